using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The band template: a thin lit ring 1.2 units across at scale 1, with a material per shot
/// result and a glowing frenzy material. It carries no collider, so its own measuring rays
/// only ever meet the fruit.
/// </summary>
public static class BandArt
{
    /// <summary>The name the band template is registered under.</summary>
    public const string TemplateName = "RubberBand";

    /// <summary>Outer width of the ring at scale 1, in world units.</summary>
    public const float Width = 1.2f;

    /// <summary>
    /// Where the band's measuring rays start, either side of its centre. A ray that starts inside
    /// the fruit does not see it, so they start well out: fruits up to 0.8 units wide are measured.
    /// </summary>
    public const float RaycastOffset = 0.4f;

    private const float TubeRadius = 0.014f;

    // The tube is two or three pixels thick on a phone-sized window: three sides read as round,
    // and 24 segments keep the ring smooth even tightened round the smallest fruit. 144 triangles.
    private const int RingSegments = 24, TubeSides = 3;

    /// <summary>
    /// The tube's inner edge, as a share of the ring's outer radius, where it runs closest to the
    /// middle: half-way along a straight segment. A band whose inner edge clears the fruit there
    /// clears it all round.
    /// </summary>
    public static readonly float InnerShare = (Width / 2f - 2f * TubeRadius) / (Width / 2f) * MathF.Cos(MathF.PI / RingSegments);

    /// <summary>The tube's thickness as a share of the ring's outer radius (it scales with the ring).</summary>
    public const float ThicknessShare = 2f * TubeRadius / (Width / 2f);

    /// <summary>The tube's height in world units at a height scale of 1 (the ring tightens in width only).</summary>
    public const float TubeHeight = 2f * TubeRadius;

    /// <summary>Registers the band template in <paramref name="templates"/> (replacing one of the same name) and returns it.</summary>
    public static ObjectTemplate Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        return templates.Register(CreateTemplate());
    }

    /// <summary>The graded bands' classic looks, Perfect to Fail: shared by every band template, never changed.</summary>
    public static readonly Material[] GradeLooks =
    [
        new("BandPerfect", new Color(0.2f, 0.85f, 0.3f)),
        new("BandGood", new Color(1f, 0.85f, 0.1f)),
        new("BandBad", new Color(1f, 0.42f, 0.08f)),
        new("BandFail", new Color(0.42f, 0.1f, 0.1f)),
    ];

    /// <summary>The frenzy bands' classic look.</summary>
    public static readonly Material FrenzyLook = new("BandFrenzy", new Color(1f, 0.25f, 0.65f)) { Emission = new Color(0.45f, 0.08f, 0.25f) };

    /// <summary>A band template whose bands share one mesh and one set of materials.</summary>
    public static ObjectTemplate CreateTemplate()
    {
        var mesh = MeshBuilder.Torus(Width / 2f - TubeRadius, TubeRadius, RingSegments, TubeSides, Color.White);
        var plain = new Material("BandPlain", new Color(0.86f, 0.66f, 0.45f));
        var (perfect, good, bad, fail) = (GradeLooks[0], GradeLooks[1], GradeLooks[2], GradeLooks[3]);
        var frenzy = FrenzyLook;
        Material[] pool =
        [
            new Material("BandRandomBlue", new Color(0.2f, 0.5f, 1f)),
            new Material("BandRandomPurple", new Color(0.6f, 0.3f, 0.9f)),
            new Material("BandRandomTeal", new Color(0.1f, 0.8f, 0.75f)),
            new Material("BandRandomRed", new Color(0.95f, 0.2f, 0.2f)),
        ];

        return new ObjectTemplate(TemplateName, () =>
        {
            var obj = new SceneObject(TemplateName);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = plain;

            var band = obj.AddComponent<RubberBand>();
            // Set here rather than found on the first frame: the shot's result arrives before it.
            band.meshRenderer = renderer;
            band.coloredBands = true;
            band.randomizeMaterial = false;
            band.frenzyMaterial = frenzy;
            band.perfectMaterial = perfect;
            band.goodMaterial = good;
            band.badMaterial = bad;
            band.failMaterial = fail;
            band.materials = pool;
            band.raycastOffset = RaycastOffset;
            return obj;
        });
    }
}
