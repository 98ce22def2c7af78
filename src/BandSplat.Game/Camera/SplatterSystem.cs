using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Keeps a stock of ready-made splatters (sprites of juice on the lens) and emits them with
/// random size, turn, brightness and opacity, growing each one in and, when asked, fading it out
/// and removing it for good. The stock is made when the system is created and only shrinks;
/// once it is spent, further splatters are made on demand.
/// </summary>
public sealed class SplatterSystem : Component
{
    /// <summary>Where parked splatters wait, far outside any view.</summary>
    public static readonly Vector3 ParkedPosition = new(-3000f, -3000f, 0f);

    /// <summary>The splatter system of the current scene.</summary>
    public static SplatterSystem? Instance => SingleInstance.Get<SplatterSystem>();

    public required ObjectTemplate SplatterTemplate;
    public Sprite[] SplatterSprites = [];
    public bool CreatePool = true;
    public int PoolSize = 200;
    public int NumberOfSplattersPerEmission = 3;
    public float MinScale = 0.5f;
    public float MaxScale = 0.9f;
    public float MinAngle = -90f;
    public float MaxAngle = 90f;
    public float MinIntensity = 0.5f;
    public float MaxIntensity = 1f;
    public float MinAlpha = 0.2f;
    public float MaxAlpha = 0.5f;
    public bool FadesIn = true;
    public float FadeInDuration = 2f;
    public float FadeInStartingScale = 0.5f;
    public bool FadesOut;
    public float SecondsUntilFadeOutStarts = 5f;
    public float FadeOutDuration = 3f;

    internal List<SceneObject> _freeSplatters = new();

    protected override void OnCreated()
    {
        SingleInstance.Replace(this);
        if (CreatePool)
            CreateSplatterPool(PoolSize);
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    /// <summary>One emission: N + 1 splatters at <paramref name="_position"/> in <paramref name="_color"/>; none when N is negative.</summary>
    public void LeaveSplatter(Vector3 _position, Color _color)
    {
        for (int i = 0; i <= NumberOfSplattersPerEmission; i++)
            EmitSingleSplatter(_position, _color);
    }

    /// <summary>The first splatter of the stock, taken out of it; a new one once the stock is empty.</summary>
    public SceneObject GetSplatter()
    {
        if (_freeSplatters.Count == 0)
            return CreateSplatter();
        var splatter = _freeSplatters[0];
        _freeSplatters.RemoveAt(0);
        return splatter;
    }

    /// <summary>Removes every emitted splatter still on screen.</summary>
    public void CleanSplatters()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            Scene.Destroy(Transform.GetChild(i).SceneObject);
    }

    internal void CreateSplatterPool(int _size)
    {
        _freeSplatters = new List<SceneObject>(Math.Max(_size, 0));
        for (int i = 0; i < _size; i++)
            _freeSplatters.Add(CreateSplatter());
    }

    // Parked as an inactive root, so none of its hooks run and nothing draws it until emitted.
    internal SceneObject CreateSplatter()
    {
        var splatter = SplatterTemplate.Build();
        splatter.SetActive(false);
        splatter.Transform.LocalPosition = ParkedPosition;
        Scene.Add(splatter);
        return splatter;
    }

    internal void EmitSingleSplatter(Vector3 _position, Color _color)
    {
        var s = GetSplatter();
        s.SetActive(true);
        s.Transform.SetParent(Transform, keepWorldPose: true);
        var renderer = s.GetComponentInChildren<SpriteRenderer>();

        if (SplatterSprites.Length > 0)
        {
            var sprite = SplatterSprites[Random.Range(0, SplatterSprites.Length)];
            if (renderer is not null)
                renderer.Sprite = sprite;
        }
        s.Transform.Position = _position;
        float x = Random.Range(MinScale, MaxScale);
        var scale = new Vector3(x, x, x);
        s.Transform.LocalScale = scale;

        float intensity = Random.Range(MinIntensity, MaxIntensity);
        var color = new Color(_color.R * intensity, _color.G * intensity, _color.B * intensity, _color.A * intensity)
        {
            A = Random.Range(MinAlpha, MaxAlpha),
        };
        if (renderer is not null)
            renderer.Color = color;

        var euler = s.Transform.EulerAngles;
        s.Transform.EulerAngles = new Vector3(euler.X, euler.Y, Random.Range(MinAngle, MaxAngle));

        if (FadesIn)
            StartRoutine(FadeIn(s.Transform, FadeInDuration, scale * FadeInStartingScale, scale));
        if (FadesOut && renderer is not null)
            StartRoutine(FadeOut(renderer, SecondsUntilFadeOutStarts, FadeOutDuration));
    }

    internal IEnumerator FadeIn(Transform _toFade, float _fadeDuration, Vector3 _initialScale, Vector3 _endScale)
    {
        float t = 0f;
        while (!_toFade.SceneObject.IsDestroyed)
        {
            if (t >= 1f)
            {
                _toFade.LocalScale = _endScale;
                yield break;
            }
            t += Time.DeltaTime / _fadeDuration;
            _toFade.LocalScale = Vector3.Lerp(_initialScale, _endScale, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    internal IEnumerator FadeOut(SpriteRenderer _toFade, float _fadeOutStartDelay, float _fadeOutDuration)
    {
        yield return Wait.Seconds(_fadeOutStartDelay);
        var start = _toFade.Color;
        var end = start with { A = 0f };
        float t = 0f;
        while (!_toFade.IsDestroyed)
        {
            if (t >= 1f)
            {
                _toFade.Color = end;
                Scene.Destroy(_toFade.SceneObject);
                yield break;
            }
            t += Time.DeltaTime / _fadeOutDuration;
            _toFade.Color = Color.Lerp(start, end, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }
}
