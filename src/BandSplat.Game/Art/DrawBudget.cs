using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// What a frame may draw, so the game keeps its frame rate under a software renderer (see
/// docs/budgets.md), and the counter the budget tests and the render benchmark use: it walks
/// the scene through the renderer's own walk (<see cref="DrawWalk"/>).
/// </summary>
public static class DrawBudget
{
    /// <summary>One band at full size.</summary>
    public const int BandTriangles = 150;

    /// <summary>A frame of play with <see cref="PlayBands"/> bands on the fruit, everything in 3D counted.</summary>
    public const int PlayFrameTriangles = 15_000;

    /// <summary>The bands a frame of play is budgeted for.</summary>
    public const int PlayBands = 40;

    /// <summary>A fruit whole, with its stem or leaf and shadow, or all its pieces after the burst.</summary>
    public const int FruitTriangles = 2_000;

    /// <summary>A level's backdrop with the table, the aimer and the screen's quads: everything of play but the fruit and the bands.</summary>
    public const int SurroundingsTriangles = 7_000;

    /// <summary>A frame of the hub: the room and its furniture.</summary>
    public const int HubFrameTriangles = 8_000;

    /// <summary>Separate meshes, sprites and particle systems drawn in one frame of play.</summary>
    public const int PlayFrameDraws = 160;

    /// <summary>Triangles and draws the renderer would issue for <paramref name="scene"/> as it stands.</summary>
    public static (int Triangles, int Draws) Count(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var counter = new Counter();
        DrawWalk.Walk(scene, ref counter);
        return (counter.triangles, counter.draws);
    }

    /// <summary>As <see cref="Count(Scene)"/>, over <paramref name="root"/> and the active objects under it.</summary>
    public static (int Triangles, int Draws) Count(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var counter = new Counter();
        DrawWalk.Walk(root, ref counter);
        return (counter.triangles, counter.draws);
    }

    // What each drawn component costs: a mesh with a material its triangles, a sprite a quad,
    // a particle system a quad per live particle.
    private struct Counter : IDrawVisitor
    {
        public int triangles;
        public int draws;

        public void Visit(Component _component)
        {
            switch (_component)
            {
                case MeshRenderer { Mesh: { } mesh, Material: not null }:
                    triangles += mesh.TriangleCount;
                    draws++;
                    break;
                case SpriteRenderer:
                    triangles += 2;
                    draws++;
                    break;
                case ParticleSystem p when p.ParticleCount > 0:
                    triangles += 2 * p.ParticleCount;
                    draws++;
                    break;
            }
        }
    }
}
