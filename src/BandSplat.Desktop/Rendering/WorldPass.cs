/*
 * Turns one camera's draw lists into raylib calls. Draw puts meshes, sprites and particle systems
 * into reused lists keyed by squared distance to the camera, then issues opaque, sky, blended and
 * over-scene items in that order through DrawMesh, DrawSprite and DrawParticles. GPU meshes and
 * textures come from the caches given to the constructor, and one raylib material is rewritten for
 * each mesh. Depth, culling and blend settings are global in rlgl, so a step that changes them
 * puts them back. While a DrawRecording is active the steps are logged to it in the same order, so
 * a change to the calls here needs the matching change there.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BandSplat.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace BandSplat.Desktop;

/// <summary>
/// The 3D pass: opaque meshes first, from the nearest to the farthest (so what is hidden fails
/// the depth test before it is shaded: under a software rasteriser every covered pixel costs),
/// then everything blended (meshes, sprites, particle systems) from the farthest to the nearest,
/// through one camera and one directional light; the sky's gradient goes between the two, behind
/// the opaque meshes, so it fills only the pixels they leave (<see cref="SkyBehind"/>). Opaque meshes that stand still under one parent
/// with one material are drawn as one (<see cref="MeshBatches"/>).
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    /// <summary>
    /// Stands in when there is no main light or its direction has zero length. It is in engine
    /// space: SetLight converts it like any other direction.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    /// <summary>
    /// Shared by all mesh draws. The field is readonly, but its Maps pointer leads to native
    /// memory, which DrawMesh overwrites before each draw.
    /// </summary>
    private readonly RlMaterial _material;
    /// <summary>
    /// These lists are cleared and refilled by each Draw, so they keep their capacity but carry
    /// nothing from one call to the next.
    /// </summary>
    private readonly List<BlendedItem> _opaque = new();
    private readonly List<BlendedItem> _blended = new();
    private readonly List<BlendedItem> _overScene = new();
    private readonly List<MeshRenderer> _solid = new();
    private readonly MeshBatches _batches = new();
    // A cached delegate: sorting through an IComparer makes a new delegate every call.
    private static readonly Comparison<BlendedItem> FarthestFirst = CompareBlended;
    private static readonly Comparison<BlendedItem> NearestFirst = CompareOpaque;

    /// <summary>
    /// CompareOpaque breaks ties by these values, so at equal distance a lone mesh comes before a
    /// batch.
    /// </summary>
    private enum Kind : byte { Mesh, Batch, Sprite, Particles }

    /// <summary>
    /// Distance is squared, which sorts the same and saves a root. Index has meaning only together
    /// with the list it came from: a Mesh in _opaque points into _batches.Alone, a Mesh in _blended
    /// into lists.Meshes. Mixing the two would draw the wrong renderer.
    /// </summary>
    private readonly record struct BlendedItem(float Distance, int Order, Kind Kind, int Index);

    /// <summary>
    /// Span sorting is not stable, so ties are settled by kind and then index to keep the order the
    /// same from frame to frame. Kind is needed because a lone mesh and a batch can have the same
    /// index.
    /// </summary>
    private static int CompareOpaque(BlendedItem a, BlendedItem b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        if (c != 0)
            return c;
        c = a.Kind.CompareTo(b.Kind);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }

    /// <summary>
    /// The swapped operands put the farthest first. Order counts only at exactly equal distance:
    /// there a sprite of sorting order 2 is drawn after, and so over, one of order 1.
    /// </summary>
    private static int CompareBlended(BlendedItem a, BlendedItem b)
    {
        int c = b.Distance.CompareTo(a.Distance);
        if (c != 0)
            return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }

    public WorldPass(LitShader shader, MeshCache meshes, TextureCache textures)
    {
        _shader = shader;
        _meshes = meshes;
        _textures = textures;
        // Allocates the native map array that DrawMesh writes to and Dispose gives back.
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    /// <summary>Draws the lists through <paramref name="camera"/> into a <paramref name="width"/> x <paramref name="height"/> target, with the camera's sky gradient behind the opaque meshes.</summary>
    public void Draw(Camera camera, DrawLists lists, int width, int height)
    {
        var ct = camera.Transform;
        var camPos = ct.Position;
        var camRot = ct.Rotation;
        var (eye, target, up) = ViewMath.ToRaylibCamera(camPos, camRot);
        // Keeps the near plane above zero, which a perspective projection needs, and the far plane
        // beyond the camera's near one: Near 0.1 with Far 0.05 gives a far plane of 0.101.
        float near = Math.Max(camera.Near, 1e-4f), far = Math.Max(camera.Far, camera.Near + 1e-3f);
        float fieldOfView = ViewMath.PortraitFieldOfView(camera.FieldOfView, new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        var camera3D = new Camera3D(eye, target, up, fieldOfView, CameraProjection.Perspective);
        // Must come before BeginMode3D, which builds its projection from the clip planes set at
        // that moment.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera3D);
        DrawRecording.Active?.Begin3D(camera3D, near, far);
        SetLight();

        var meshes = lists.Meshes;
        _blended.Clear();
        _opaque.Clear();
        _solid.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            // Renderers without a mesh or a material stop here, which is why the drawing code
            // below can use the null-forgiving operator on both.
            if (r.Mesh is null || r.Material is not { } material)
                continue;
            if (material.Blended)
                _blended.Add(new BlendedItem(Vector3.DistanceSquared(r.WorldBounds.Center, camPos), 0, Kind.Mesh, i));
            else
                _solid.Add(r);
        }
        // Opaque meshes that stood still are drawn joined, one draw per parent and material.
        _batches.Plan(_solid);
        // Joined meshes the plan has given up are dropped from the mesh cache too, or their
        // entries would stay behind.
        for (int i = 0; i < _batches.Retired.Count; i++)
            _meshes.Forget(_batches.Retired[i]);
        // From here the indices count within Alone, not within lists.Meshes.
        var alone = _batches.Alone;
        for (int i = 0; i < alone.Count; i++)
            _opaque.Add(new BlendedItem(Vector3.DistanceSquared(alone[i].WorldBounds.Center, camPos), 0, Kind.Mesh, i));
        var batches = _batches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            // A batch's bounds are in its parent's space, so the centre goes through the parent's
            // matrix first: a centre at (1, 0, 0) under a parent moved by (10, 0, 0) is sorted as
            // (11, 0, 0).
            var centre = Vector3.Transform(b.Mesh!.Bounds.Center, b.Parent.LocalToWorldMatrix);
            _opaque.Add(new BlendedItem(Vector3.DistanceSquared(centre, camPos), 0, Kind.Batch, i));
        }
        CollectionsMarshal.AsSpan(_opaque).Sort(NearestFirst);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var item = _opaque[i];
            if (item.Kind == Kind.Batch)
            {
                var b = batches[item.Index];
                DrawMesh(b.Mesh!, b.Material, b.Tint, b.Parent.LocalToWorldMatrix);
            }
            else
            {
                var r = alone[item.Index];
                DrawMesh(r.Mesh!, r.Material!, r.Tint, r.Transform.LocalToWorldMatrix);
            }
        }
        if (camera.UseSkyGradient)
        {
            // After the opaque meshes, so the sky fills only what they left: in 2D, then back to the camera.
            var top = RaylibColors.From(camera.SkyTop with { A = 1f });
            // Alpha is forced to 1 at both ends, so the sky is opaque whatever alpha the camera's
            // colours hold.
            var bottom = RaylibColors.From(camera.SkyBottom with { A = 1f });
            Raylib.EndMode3D();
            SkyBehind.Draw(width, height, top, bottom);
            // EndMode3D switched the depth test off and this switches it on again. The clip planes
            // set earlier still hold, so the same camera3D gives the same projection, and blended
            // items are tested against the depth of the opaque meshes.
            Raylib.BeginMode3D(camera3D);
            var recording = DrawRecording.Active;
            recording?.Add(DrawOpKind.End3D);
            recording?.SkyBehind(top, bottom);
            recording?.Begin3D(camera3D, near, far);
        }
        var sprites = lists.Sprites;
        _overScene.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            // A sprite goes to exactly one of the two lists, so an over-scene sprite is not also
            // drawn among the blended items.
            var item = new BlendedItem(Vector3.DistanceSquared(sprites[i].Transform.Position, camPos), sprites[i].SortingOrder, Kind.Sprite, i);
            (sprites[i].DrawOverScene ? _overScene : _blended).Add(item);
        }
        // A system is sorted as a whole by its transform's position. One with no particles is left
        // out, which saves a needless change of blend mode.
        var particles = lists.Particles;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].ParticleCount > 0)
                _blended.Add(new BlendedItem(Vector3.DistanceSquared(particles[i].Transform.Position, camPos), 0, Kind.Particles, i));

        if (_blended.Count > 0)
            DrawBlended(lists, camRot);
        if (_overScene.Count > 0)
            DrawOverScene(lists, camRot);
        Raylib.EndMode3D();
        DrawRecording.Active?.Add(DrawOpKind.End3D);
    }

    /// <summary>
    /// Sends the light to the shader in raylib's space, once per Draw and before any mesh.
    /// Intensity scales the colour but not the ambient part: colour (1, 0.5, 0) at intensity 2 is
    /// sent as (2, 1, 0).
    /// </summary>
    private void SetLight()
    {
        var light = Light.Main;
        Vector3 direction, color, ambient;
        if (light is null)
            (direction, color, ambient) = (ViewMath.ToRaylib(DefaultLightDirection), new Vector3(0.9f), new Vector3(0.4f));
        else
        {
            var dir = light.Direction;
            // Normalising a zero vector would give NaN and spoil the shading of all lit meshes.
            dir = dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : DefaultLightDirection;
            var c = light.Color;
            var a = light.Ambient;
            (direction, color, ambient) = (ViewMath.ToRaylib(dir), new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
        }
        _shader.SetLight(direction, color, ambient);
        DrawRecording.Active?.Light(direction, color, ambient);
    }

    /// <summary>
    /// Draws one mesh immediately, unlike quads, which wait in the batch. A mesh the cache cannot
    /// supply is skipped without an error. The caller sets depth writes and culling beforehand.
    /// </summary>
    private void DrawMesh(Engine.Mesh mesh, Engine.Material material, Engine.Color tint, Matrix4x4 world)
    {
        if (!_meshes.TryGet(mesh, out var gpu))
            return;
        var color = material.Color * tint;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibColors.From(color);
        map->Texture = _textures.Get(material.Texture);
        var e = material.Emission;
        // The emission's alpha acts as its strength: (1, 0.5, 0) with alpha 0.5 becomes (0.5,
        // 0.25, 0).
        var emission = new Vector3(e.R, e.G, e.B) * e.A;
        _shader.SetMaterial(material.Lit, material.UseVertexColors, emission);

        // A mirrored transform turns the triangles over once more.
        bool turned = world.GetDeterminant() < 0f;
        // A scale of (-1, 1, 1) has determinant -1 and reverses the winding, so front faces are
        // culled for this draw instead of back faces. Mirroring two axes gives +1 and needs no
        // change.
        if (turned)
            Rlgl.SetCullFace(0);
        var model = ViewMath.ToRaylibModel(world);
        Raylib.DrawMesh(gpu, _material, model);
        // The cull face is global state, so it goes back to back faces before the next mesh.
        if (turned)
            Rlgl.SetCullFace(1);
        DrawRecording.Active?.Mesh(gpu, map->Color, map->Texture, material.Lit, material.UseVertexColors, emission, model, turned);
    }

    private void DrawBlended(DrawLists lists, Quaternion camRot)
    {
        CollectionsMarshal.AsSpan(_blended).Sort(FarthestFirst);
        // The camera's right and up axes in raylib's space. Camera-facing quads are spanned by
        // these two, so they are worked out once for the whole list.
        var camRight = ViewMath.ToRaylib(Vector3.Transform(Vector3.UnitX, camRot));
        var camUp = ViewMath.ToRaylib(Vector3.Transform(Vector3.UnitY, camRot));

        // Blended things test depth against the opaque ones but do not hide each other; quads
        // (sprites, particles) are seen from both sides. The batch holds quads until it is
        // flushed, so it is flushed before each mesh (drawn at once) to keep the order.
        Rlgl.DrawRenderBatchActive();
        // Queued quads are drawn with the state in force when they are flushed, so the flush has
        // to come before these changes, not after.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var recording = DrawRecording.Active;
        recording?.Add(DrawOpKind.Flush);
        recording?.Add(DrawOpKind.DepthMask, false);
        recording?.Add(DrawOpKind.BackfaceCulling, false);
        for (int i = 0; i < _blended.Count; i++)
        {
            var item = _blended[i];
            switch (item.Kind)
            {
                case Kind.Mesh:
                    var r = lists.Meshes[item.Index];
                    Rlgl.DrawRenderBatchActive();
                    // Culling is on for the mesh alone. Without it the cull face that DrawMesh
                    // picks for mirrored transforms would have no effect.
                    Rlgl.EnableBackfaceCulling();
                    recording?.Add(DrawOpKind.Flush);
                    recording?.Add(DrawOpKind.BackfaceCulling, true);
                    DrawMesh(r.Mesh!, r.Material!, r.Tint, r.Transform.LocalToWorldMatrix);
                    Rlgl.DisableBackfaceCulling();
                    recording?.Add(DrawOpKind.BackfaceCulling, false);
                    break;
                case Kind.Sprite:
                    DrawSprite(lists.Sprites[item.Index], camRight, camUp);
                    break;
                case Kind.Particles:
                    DrawParticles(lists.Particles[item.Index], camRight, camUp);
                    break;
            }
        }
        // The last quads must be flushed while culling and depth writes are still off; only then
        // is the state put back.
        QuadBatch.Finish();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // If the depth mask stayed off, later opaque meshes would write no depth and a depth clear
        // would do nothing.
        Rlgl.EnableDepthMask();
        recording?.Add(DrawOpKind.Flush);
        recording?.Add(DrawOpKind.BackfaceCulling, true);
        recording?.Add(DrawOpKind.DepthMask, true);
    }

    // Lens effects: after everything else and ignoring depth, so nothing in the scene hides them.
    private void DrawOverScene(DrawLists lists, Quaternion camRot)
    {
        // Sorted as the blended items are, since with the depth test off the drawing order alone
        // decides which sprite ends on top.
        CollectionsMarshal.AsSpan(_overScene).Sort(FarthestFirst);
        var camRight = ViewMath.ToRaylib(Vector3.Transform(Vector3.UnitX, camRot));
        var camUp = ViewMath.ToRaylib(Vector3.Transform(Vector3.UnitY, camRot));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var recording = DrawRecording.Active;
        recording?.Add(DrawOpKind.Flush);
        recording?.Add(DrawOpKind.DepthTest, false);
        recording?.Add(DrawOpKind.DepthMask, false);
        recording?.Add(DrawOpKind.BackfaceCulling, false);
        // Draw adds only sprites to this list, so Kind is not looked at.
        for (int i = 0; i < _overScene.Count; i++)
            DrawSprite(lists.Sprites[_overScene[i].Index], camRight, camUp);
        QuadBatch.Finish();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        recording?.Add(DrawOpKind.Flush);
        recording?.Add(DrawOpKind.BackfaceCulling, true);
        recording?.Add(DrawOpKind.DepthMask, true);
        recording?.Add(DrawOpKind.DepthTest, true);
    }

    /// <summary>
    /// Works out the four corners of a sprite and queues them as one quad. Without a Sprite it is a
    /// plain white quad of the renderer's Size, tinted by its colour and centred on the transform.
    /// </summary>
    private void DrawSprite(SpriteRenderer s, Vector3 camRight, Vector3 camUp)
    {
        var color = RaylibColors.From(s.Color);
        if (color.A == 0)
            return;
        var sprite = s.Sprite;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var size = s.Size;
        uint texture = QuadBatch.WhiteTexture;
        var uv = new Vector4(0f, 0f, 1f, 1f);
        // The part of the quad drawn, in its own 0..1 across and up.
        float s0 = 0f, s1 = 1f, t0 = 0f, t1 = 1f;
        if (sprite is not null)
        {
            texture = _textures.Get(sprite.Texture).Id;
            // At least 1, so an empty texture cannot cause a division by zero.
            float w = Math.Max(1, sprite.Texture.Width), h = Math.Max(1, sprite.Texture.Height);
            var rect = sprite.Rect;
            // Texels to fractions of the texture: a 32 x 32 rect at (16, 0) in a 128 x 64 texture
            // gives u from 0.125 to 0.375 and v from 0 to 0.5.
            uv = new Vector4(rect.X / w, rect.Y / h, (rect.X + rect.Width) / w, (rect.Y + rect.Height) / h);
            // Coverage is measured over the whole texture, so its fractions fit only a sprite that
            // uses all of it.
            if (rect.X == 0f && rect.Y == 0f && rect.Width == w && rect.Height == h)
            {
                // A whole texture: only its visible box is drawn (a splat's clear corners are not).
                var cover = _textures.Coverage(sprite.Texture);
                if (cover.Empty)
                    return;
                // The quad shrinks by the same box as its texture coordinates, so the picture does
                // not move. V runs down while t runs up, hence the swap: visible V from 0.1 to 0.6
                // becomes t from 0.4 to 0.9.
                uv = new Vector4(cover.ContentU0, cover.ContentV0, cover.ContentU1, cover.ContentV1);
                (s0, s1, t0, t1) = (cover.ContentU0, cover.ContentU1, 1f - cover.ContentV1, 1f - cover.ContentV0);
            }
        }
        // Offsets from the pivot in local units: with width 2 and pivot 0.5 a full quad runs from
        // -1 to 1, and a visible part that starts at 0.25 begins at -0.5.
        float x0 = (s0 - pivot.X) * size.X, x1 = (s1 - pivot.X) * size.X;
        float y0 = (t0 - pivot.Y) * size.Y, y1 = (t1 - pivot.Y) * size.Y;
        var t = s.Transform;
        Vector3 bl, br, tr, tl;
        if (s.FaceCamera)
        {
            // A camera-facing sprite takes only position and scale from its transform; its
            // rotation is ignored.
            var scale = t.LossyScale;
            var p = ViewMath.ToRaylib(t.Position);
            var right = camRight * scale.X;
            var up = camUp * scale.Y;
            bl = p + right * x0 + up * y0;
            br = p + right * x1 + up * y0;
            tr = p + right * x1 + up * y1;
            tl = p + right * x0 + up * y1;
        }
        else
        {
            // Otherwise the corners lie in the transform's own XY plane and are converted to
            // raylib's space after the world matrix.
            var m = t.LocalToWorldMatrix;
            bl = ViewMath.ToRaylib(Vector3.Transform(new Vector3(x0, y0, 0f), m));
            br = ViewMath.ToRaylib(Vector3.Transform(new Vector3(x1, y0, 0f), m));
            tr = ViewMath.ToRaylib(Vector3.Transform(new Vector3(x1, y1, 0f), m));
            tl = ViewMath.ToRaylib(Vector3.Transform(new Vector3(x0, y1, 0f), m));
        }
        QuadBatch.Quad(texture, bl, br, tr, tl, uv, color);
    }

    /// <summary>
    /// Draws a system's particles as camera-facing quads that share one texture and one blend mode,
    /// with the soft dot where no texture is set.
    /// </summary>
    private void DrawParticles(ParticleSystem system, Vector3 camRight, Vector3 camUp)
    {
        var texture = system.Texture is { } t ? _textures.Get(t) : _textures.SoftDot;
        var uv = new Vector4(0f, 0f, 1f, 1f);
        // Changing the blend mode flushes what came before.
        var mode = system.Additive ? BlendMode.Additive : BlendMode.Alpha;
        Raylib.BeginBlendMode(mode);
        DrawRecording.Active?.BeginBlend(mode);
        var particles = system.Particles;
        // Particles are drawn in array order, not sorted by distance within the system.
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Size is the full width, so a particle of size 2 reaches 1 to each side of its
            // centre.
            float half = p.Size * 0.5f;
            if (half <= 0f || p.Color.A <= 0f)
                continue;
            var c = ViewMath.ToRaylib(system.WorldPosition(in p));
            var r = camRight * half;
            var u = camUp * half;
            QuadBatch.Quad(texture.Id, c - r - u, c + r - u, c + r + u, c - r + u, uv, RaylibColors.From(p.Color));
        }
        // The quads are finished before the blend mode returns to alpha, as they belong to this
        // system's mode.
        QuadBatch.Finish();
        Raylib.EndBlendMode();
        DrawRecording.Active?.Add(DrawOpKind.EndBlend);
    }

    public void Dispose()
    {
        // The material's shader belongs to LitShader; only the map array is ours.
        var material = _material;
        // UnloadMaterial also unloads any shader that is not raylib's default, so LitShader's is
        // swapped out first. The albedo slot may still hold the last mesh's texture, which the
        // texture cache handed out, so it is replaced too. The local copy shares the native map
        // array with the field.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.White;
        Raylib.UnloadMaterial(material);
    }
}
