using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Frames the furnished room in the clear band of the hub's screen: below the top bar (level,
/// coins, title, STATS) and above the buttons (the upgrade row, PLAY), across the window's width.
/// While the hub shows, the camera keeps the game's own turn and moves only: back until the
/// room's box fits the band, sideways and up or down until it sits in the band's middle. The fit
/// follows the window's size and the interface's layout every frame, and never brings the camera
/// nearer than the game's pose. A level's reset puts the game's pose back (see
/// <see cref="CameraFOVAdjuster"/>). Allocates nothing per frame.
/// </summary>
public sealed class HubCameraFraming : Component
{
    /// <summary>The hub room: the camera is framed only while it shows.</summary>
    public SceneObject? hub;

    /// <summary>The interface at the top of the hub's screen: the band starts below the lowest of them.</summary>
    public UIRect[] above = [];

    /// <summary>The interface at the bottom: the band ends above the highest of them.</summary>
    public UIRect[] below = [];

    /// <summary>The world box that every room item, all bought, stays inside, for the room where the game puts it and the item spots of the room upgrades.</summary>
    public Vector3 roomMin = new(-1.8f, -0.37f, 2.46f);
    public Vector3 roomMax = new(2.36f, 2.34f, 5.74f);

    /// <summary>Clear space kept between the room and the band's edges, in window pixels.</summary>
    public float marginPixels = 8f;

    private const int FitPasses = 8;

    private Camera? _camera;
    private Vector3 _gamePosition;
    private bool _gamePoseKnown;
    // The last fit and what it was worked out from: the same inputs give the same position, so
    // a resting hub does not redo the passes every frame.
    private FitInputs _lastInputs;
    private Vector3 _lastFit;
    private bool _lastKnown;

    protected override void OnFirstFrame()
    {
        _camera = GetComponent<Camera>();
        _gamePosition = Transform.Position;
        _gamePoseKnown = true;
    }

    protected override void OnUpdate()
    {
        if (!_gamePoseKnown || _camera is null || hub is not { ActiveInHierarchy: true } || SceneObject.Scene is not { } scene)
            return;
        var screen = Vector2.Max(scene.Input.ScreenSize, Vector2.One);
        if (!TryBand(screen, out var band))
            return;
        var inputs = new FitInputs(band, screen, _gamePosition, Transform.Rotation, _camera.FieldOfView, roomMin, roomMax);
        // A parent's matrices round the trial positions the passes set and read back: only a root camera reuses its fit.
        bool reuse = _lastKnown && Transform.Parent is null && inputs == _lastInputs;
        var position = reuse ? _lastFit : Fit(_camera, _gamePosition, band, screen);
        _lastInputs = inputs;
        _lastFit = position;
        _lastKnown = true;
        Transform.Position = position;
        // The adjuster glides the camera towards its target between frames: the target is the framing.
        if (GetComponent<CameraFOVAdjuster>() is { } adjuster)
            adjuster.desiredPosition = position;
    }

    /// <summary>The clear band in window pixels for <paramref name="_screen"/>; false when the interface leaves no room.</summary>
    internal bool TryBand(Vector2 _screen, out Rect _band)
    {
        float top = 0f;
        float bottom = _screen.Y;
        // Hidden elements count too: the room stays put while a window covers the buttons.
        foreach (var r in above)
            top = MathF.Max(top, r.ScreenRect.Max.Y);
        foreach (var r in below)
            bottom = MathF.Min(bottom, r.ScreenRect.Min.Y);
        top += marginPixels;
        bottom -= marginPixels;
        float left = marginPixels;
        float right = _screen.X - marginPixels;
        _band = new Rect(left, top, right - left, bottom - top);
        return _band.Width > 1f && _band.Height > 1f;
    }

    // Each pass measures the room's box on screen from the trial position, moves back (or
    // forward, never past the game's pose) by the ratio it overflows or underfills the band, then
    // sideways and up or down by the pixels its middle misses the band's middle, at the room's depth.
    internal Vector3 Fit(Camera _camera, Vector3 _gamePosition, Rect _band, Vector2 _screen)
    {
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = (roomMin + roomMax) * 0.5f;
        float tanHalf = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var position = _gamePosition;
        for (int pass = 0; pass < FitPasses; pass++)
        {
            Transform.Position = position;
            var seen = Projected(_camera, _screen);
            if (seen.Width <= 0f || seen.Height <= 0f)
                break;
            float ratio = MathF.Max(seen.Width / _band.Width, seen.Height / _band.Height);
            float depth = Vector3.Dot(centre - position, forward);
            if (depth <= 0f)
                break;
            float newDepth = depth * ratio;
            position -= forward * (newDepth - depth);
            float along = Vector3.Dot(position - _gamePosition, forward);
            if (along > 0f)
            {
                position -= forward * along;
                newDepth += along;
            }
            float metresPerPixel = 2f * newDepth * tanHalf / _screen.Y;
            var miss = seen.Center - _band.Center;
            position += right * (miss.X * metresPerPixel) - up * (miss.Y * metresPerPixel);
        }
        return position;
    }

    private readonly record struct FitInputs(Rect Band, Vector2 Screen, Vector3 GamePosition, Quaternion Rotation, float FieldOfView, Vector3 RoomMin, Vector3 RoomMax);

    private Rect Projected(Camera _camera, Vector2 _screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? roomMin.X : roomMax.X, (i & 2) == 0 ? roomMin.Y : roomMax.Y, (i & 4) == 0 ? roomMin.Z : roomMax.Z);
            var p = _camera.WorldToScreen(corner, _screen);
            if (p.Z <= 0f)
                return default;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
