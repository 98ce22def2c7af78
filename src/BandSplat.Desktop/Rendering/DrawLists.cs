using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>What one frame draws in 3D, gathered in one walk (<see cref="DrawWalk"/>) over the active objects into lists kept between frames.</summary>
internal sealed class DrawLists : IDrawVisitor
{
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<Camera> Cameras = new();

    /// <summary>Refills the lists from <paramref name="scene"/>: enabled components on active, live objects, in hierarchy order.</summary>
    public void Collect(Scene scene)
    {
        Meshes.Clear();
        Sprites.Clear();
        Particles.Clear();
        Cameras.Clear();
        var self = this;
        DrawWalk.Walk(scene, ref self);
    }

    /// <inheritdoc />
    public void Visit(Component component)
    {
        switch (component)
        {
            case MeshRenderer m:
                Meshes.Add(m);
                break;
            case SpriteRenderer s:
                Sprites.Add(s);
                break;
            case ParticleSystem p:
                Particles.Add(p);
                break;
            case Camera cam:
                Cameras.Add(cam);
                break;
        }
    }

    /// <summary>The camera to draw through: the main camera, else the first enabled one; null when there is none.</summary>
    public Camera? PickCamera() => Camera.Main ?? (Cameras.Count > 0 ? Cameras[0] : null);
}
