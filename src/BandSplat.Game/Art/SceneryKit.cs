using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Collects the parts of one backdrop and bakes them into two meshes: the lit surfaces and the
/// glowing ones (windows, bulbs), so a whole room costs two draws. Colours live in the vertices.
/// </summary>
internal sealed class SceneryKit
{
    private static readonly Material LitSurface = new("SceneryLit", Color.White) { UseVertexColors = true, Lit = true };
    private static readonly Material GlowSurface = new("SceneryGlow", Color.White) { UseVertexColors = true, Lit = false };

    private readonly List<(Mesh mesh, Matrix4x4 transform)> _lit = new();
    private readonly List<(Mesh mesh, Matrix4x4 transform)> _glowing = new();

    /// <summary>Adds <paramref name="_mesh"/> at <paramref name="_position"/>, turned by Euler degrees (z, then x, then y).</summary>
    public SceneryKit Add(Mesh _mesh, Vector3 _position, Vector3 _euler = default, bool _glow = false)
    {
        var m = Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(_euler)) * Matrix4x4.CreateTranslation(_position);
        (_glow ? _glowing : _lit).Add((_mesh, m));
        return this;
    }

    public SceneryKit Box(Vector3 _size, Vector3 _position, Color _color, Vector3 _euler = default, bool _glow = false)
        => Add(MeshBuilder.Box(_size, _color), _position, _euler, _glow);

    /// <summary>A vertical cylinder standing on <paramref name="_base"/>.</summary>
    public SceneryKit Cylinder(float _radius, float _height, Vector3 _base, Color _color, int _segments = 14)
        => Add(MeshBuilder.Cylinder(_radius, _height, _segments, _color), _base + new Vector3(0f, _height / 2f, 0f));

    /// <summary>A cone or frustum standing on <paramref name="_base"/>.</summary>
    public SceneryKit Frustum(float _bottom, float _top, float _height, Vector3 _base, Color _color, int _segments = 14, Vector3 _euler = default)
        => Add(MeshBuilder.Frustum(_bottom, _top, _height, _segments, _color), _base + new Vector3(0f, _height / 2f, 0f), _euler);

    public SceneryKit Blob(Vector3 _radii, Vector3 _centre, Color _color, bool _glow = false)
    {
        // Small blobs are a few pixels across from the camera: fewer rings and segments say the
        // same there. Rings follow the height and segments the width, so a flat stone stays round.
        static int Steps(float _radius, int _small, int _medium, int _large) => _radius < 0.06f ? _small : _radius < 0.15f ? _medium : _large;
        int rings = Steps(_radii.Y, 4, 6, 8), segments = Steps(MathF.Max(_radii.X, _radii.Z), 6, 8, 12);
        return Add(MeshBuilder.Ellipsoid(_radii, rings, segments, _color), _centre, default, _glow);
    }

    /// <summary>A floor tiled in two colours, its top at y = 0.</summary>
    public SceneryKit CheckerFloor(float _size, int _tiles, Color _a, Color _b)
    {
        float tile = _size / _tiles;
        for (int x = 0; x < _tiles; x++)
            for (int z = 0; z < _tiles; z++)
            {
                var centre = new Vector3(-_size / 2f + tile * (x + 0.5f), -0.05f, -_size / 2f + tile * (z + 0.5f) + 1f);
                Box(new Vector3(tile, 0.1f, tile), centre, (x + z) % 2 == 0 ? _a : _b);
            }
        return this;
    }

    /// <summary>Merges the parts: the lit mesh (its floor shaded, <see cref="ShadeFloor"/>) and the glowing one (null when nothing glows).</summary>
    public (Mesh lit, Mesh? glow) Bake()
    {
        var lit = MeshBuilder.Combine(_lit.ToArray());
        ShadeFloor(lit);
        return (lit, _glowing.Count > 0 ? MeshBuilder.Combine(_glowing.ToArray()) : null);
    }

    /// <summary>
    /// Shades the floor's top (upward faces at y = 0) where the light would not reach it evenly: a
    /// soft pool of shadow under and round the table in the middle, and a gentle fall-off towards
    /// the camera's side, so the floor under the table reads as a lit floor, not flat blocks of
    /// colour, wherever the window shows it. Colours only: no triangle is added.
    /// </summary>
    public static void ShadeFloor(Mesh _mesh)
    {
        ArgumentNullException.ThrowIfNull(_mesh);
        var v = _mesh.Vertices;
        var n = _mesh.Normals;
        var c = _mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            if (MathF.Abs(v[i].Y) > 0.002f || n[i].Y < 0.99f)
                continue;
            float x = v[i].X / 1.3f, z = v[i].Z / 0.95f;
            float pool = MathF.Exp(-(x * x + z * z));
            // The camera looks along +z from behind the table (z < 0).
            float near = Math.Clamp(-(v[i].Z + 0.4f) / 2.5f, 0f, 1f);
            float shade = (1f - 0.42f * pool) * (1f - 0.22f * near);
            c[i] = c[i].Scaled(shade);
        }
    }

    /// <summary>
    /// A template whose instances share the meshes <paramref name="_design"/> bakes; the design
    /// runs once, on a worker as soon as the template is made, so that a level start finds the
    /// backdrop ready (the first instance waits for a bake still running). A design that is a
    /// static method is baked once per process, however often its template is made again.
    /// </summary>
    public static ObjectTemplate Template(string _name, Action<SceneryKit> _design)
    {
        ArgumentNullException.ThrowIfNull(_design);
        var baked = _design.Target is null
            ? Shared.GetOrAdd((_name, _design.Method), static (_, d) => StartBake(d), _design)
            : StartBake(_design);
        return new ObjectTemplate(_name, () => Instance(_name, baked.Value));
    }

    private static readonly ConcurrentDictionary<(string, MethodInfo), Lazy<(Mesh lit, Mesh? glow)>> Shared = new();

    private static Lazy<(Mesh lit, Mesh? glow)> StartBake(Action<SceneryKit> _design)
    {
        var baked = new Lazy<(Mesh lit, Mesh? glow)>(() =>
        {
            var kit = new SceneryKit();
            _design(kit);
            return kit.Bake();
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        // A design that throws reports it where the instance is made, as before.
        _ = Task.Run(() =>
        {
            try
            {
                _ = baked.Value;
            }
            catch (Exception)
            {
            }
        });
        return baked;
    }

    /// <summary>The backdrop as one object: a lit child and, if anything glows, an unlit one.</summary>
    public static SceneObject Instance(string _name, (Mesh lit, Mesh? glow) _meshes)
    {
        var root = new SceneObject(_name);
        root.CreateChild("Surfaces").AddComponent(new MeshRenderer { Mesh = _meshes.lit, Material = LitSurface });
        if (_meshes.glow is not null)
            root.CreateChild("Glow").AddComponent(new MeshRenderer { Mesh = _meshes.glow, Material = GlowSurface });
        return root;
    }

    public static Color Rgb(int _hex) => Color.FromBytes((byte)(_hex >> 16), (byte)(_hex >> 8), (byte)_hex);
}
