using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Paper confetti thrown up from two points (the card's top corners) that tumbles down and off
/// the screen: a fixed set of small images on an overlay canvas, moved every frame while any is
/// in the air and parked (inactive) otherwise. Its own seeded random source, so a throw never
/// changes what the game's random numbers draw next.
/// </summary>
public sealed class Confetti : Component
{
    /// <summary>The pieces: small images anchored at the canvas's bottom-left corner, inactive until thrown.</summary>
    public UIRect[] pieces = [];
    public Color[] colors = [];
    public float gravity = 2600f;
    public float minSpeed = 1300f;
    public float maxSpeed = 2300f;
    /// <summary>How long a piece flies before it is parked, whether or not it left the screen.</summary>
    public float lifetime = 3f;

    private readonly GameRandom _random = new(7);
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    private float[] _age = [];
    private int _flying;

    /// <summary>Pieces in the air now.</summary>
    public int Flying => _flying;

    protected override void OnCreated()
    {
        _velocity = new Vector2[pieces.Length];
        _spin = new float[pieces.Length];
        _age = new float[pieces.Length];
    }

    /// <summary>Throws every piece, half from <paramref name="_left"/> up and to the left, half from <paramref name="_right"/> up and to the right (canvas units).</summary>
    public void Throw(Vector2 _left, Vector2 _right)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            bool left = (i & 1) == 0;
            // Up and outwards, fanned over 50 degrees either side of 20 degrees off vertical.
            float angle = (left ? 110f : 70f) + _random.Range(-25f, 25f);
            float speed = _random.Range(minSpeed, maxSpeed);
            float rad = angle * MathF.PI / 180f;
            _velocity[i] = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed;
            _spin[i] = _random.Range(-720f, 720f);
            _age[i] = 0f;
            var piece = pieces[i];
            piece.AnchoredPosition = left ? _left : _right;
            piece.Transform.LocalEulerAngles = new Vector3(0f, 0f, _random.Range(0f, 360f));
            if (colors.Length > 0 && piece.GetComponent<Image>() is { } image)
                image.Color = colors[i % colors.Length];
            piece.SceneObject.SetActive(true);
        }
        _flying = pieces.Length;
    }

    /// <summary>Parks every piece at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < pieces.Length; i++)
            pieces[i].SceneObject.SetActive(false);
        _flying = 0;
    }

    protected override void OnUpdate()
    {
        if (_flying == 0)
            return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (!piece.SceneObject.ActiveSelf)
                continue;
            _age[i] += dt;
            var v = _velocity[i];
            // Paper: heavy drag once falling, so it flutters down slower than it went up.
            v.Y -= gravity * dt;
            float drag = v.Y < 0f ? 3.2f : 0.9f;
            v *= MathF.Max(0f, 1f - drag * dt);
            _velocity[i] = v;
            var p = piece.AnchoredPosition + v * dt;
            // A sideways flutter while falling.
            p.X += MathF.Sin(_age[i] * 9f + i) * 60f * dt;
            piece.AnchoredPosition = p;
            var e = piece.Transform.LocalEulerAngles;
            piece.Transform.LocalEulerAngles = e with { Z = e.Z + _spin[i] * dt };
            // The flip of a tumbling square: its width swings through zero and back.
            piece.Transform.LocalScale = new Vector3(MathF.Cos(_age[i] * (6f + i % 5)), 1f, 1f);
            if (_age[i] >= lifetime || p.Y < -100f)
            {
                piece.SceneObject.SetActive(false);
                _flying--;
            }
        }
    }
}
