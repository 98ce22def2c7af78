/*
 * Builds the hub's furniture, plants and wall decorations out of coloured primitives and registers
 * them as named templates. The Items table pairs a name with a design method, and RegisterAll
 * turns those pairs into factories that the registry holds under the same names. When a factory
 * runs, it builds the object, scales it to RoomScale and adds an IdleSway if Sways has one for
 * that name. The design methods only add parts to the SceneryKit they are given, in unscaled room
 * units. Floor pieces stand on y = 0, the fern hangs below its origin, and wall pieces have their
 * detail on the -z side.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The room upgrades of the hub, one template per item, named as the store shows them. Each is
/// designed in room units around its own base and comes out at the hub room's scale, so an item
/// placed at its world point sits in the room as drawn.
/// </summary>
public static class FurnitureArt
{
    /// <summary>The hub room is shown at this scale; every item matches it.</summary>
    public const float RoomScale = 0.8f;

    private static Color C(int _hex) => SceneryKit.Rgb(_hex);

    /// <summary>
    /// The name is both the template's name and the key that Sways matches, so renaming an item
    /// here alone leaves it without its sway and raises no error. The order also sets the order of
    /// Names and of registration.
    /// </summary>
    private static readonly (string name, Action<SceneryKit> design)[] Items =
    [
        // Furniture
        ("Rug", Rug),
        ("Sofa", Sofa),
        ("Coffee Table", CoffeeTable),
        ("Pouf", Pouf),
        ("Floor Lamp", FloorLamp),
        // Plants
        ("Potted Plant", PottedPlant),
        ("Cactus", Cactus),
        ("Flower Vase", FlowerVase),
        ("Palm", Palm),
        ("Hanging Fern", HangingFern),
        // Wall decorations
        ("Picture", Picture),
        ("Book Shelf", BookShelf),
        ("Wall Clock", WallClock),
        ("Bunting", Bunting),
        ("Mirror", Mirror),
    ];

    /// <summary>The names of every item template, in the order above.</summary>
    public static IEnumerable<string> Names => Items.Select(i => i.name);

    /// <summary>Registers every item as a template in <paramref name="_templates"/>.</summary>
    public static void RegisterAll(TemplateRegistry _templates)
    {
        ArgumentNullException.ThrowIfNull(_templates);
        foreach (var (name, design) in Items)
        {
            // Made once per item, outside the factory, which captures it and calls Build on it for
            // each new object. The loop variables are fresh on each pass, so a factory keeps its
            // own name and design.
            var inner = SceneryKit.Template(name, design);
            _templates.Register(new ObjectTemplate(name, () =>
            {
                var obj = inner.Build();
                // Scaling the root shrinks sizes and offsets together about the item's origin, so
                // the parts stay joined: the 3.2 wide rug comes out 2.56 wide. Design numbers must
                // therefore stay unscaled.
                obj.Transform.LocalScale = new Vector3(RoomScale);
                if (Sways(name) is { } sway)
                    obj.AddComponent(sway);
                return obj;
            }));
        }
    }

    // The items that move while the hub idles: plants in a draught, bunting on its string.
    private static IdleSway? Sways(string _name) => _name switch
    {
        "Potted Plant" => new IdleSway { amplitudeDegrees = 3f, period = 3.1f },
        "Palm" => new IdleSway { amplitudeDegrees = 2f, period = 4.3f, phase = 0.35f },
        "Hanging Fern" => new IdleSway { amplitudeDegrees = 4f, period = 3.7f, phase = 0.6f },
        "Flower Vase" => new IdleSway { amplitudeDegrees = 2.5f, period = 2.9f, phase = 0.8f },
        "Bunting" => new IdleSway { amplitudeDegrees = 1.2f, period = 5.2f, phase = 0.15f },
        _ => null,
    };

    private static void Rug(SceneryKit k)
    {
        // The layers grow thicker as they get smaller, with tops at about 0.020, 0.0245 and 0.029.
        // Equal tops would make the overlapping colours flicker.
        k.Box(new Vector3(3.2f, 0.02f, 2.2f), new Vector3(0f, 0.01f, 0f), C(0x5C6BC0));
        k.Box(new Vector3(2.8f, 0.025f, 1.8f), new Vector3(0f, 0.012f, 0f), C(0xF8BBD0));
        k.Box(new Vector3(2.2f, 0.03f, 1.2f), new Vector3(0f, 0.014f, 0f), C(0x7986CB));
    }

    private static void Sofa(SceneryKit k)
    {
        var sofa = C(0x26A69A);
        var cushion = C(0x4DB6AC);
        // The seat spans y 0.08 to 0.5: the feet fill the gap below it and the cushions rest on
        // its top. A new seat height means moving both.
        k.Box(new Vector3(2.6f, 0.42f, 0.95f), new Vector3(0f, 0.29f, 0f), sofa);
        k.Box(new Vector3(2.6f, 0.75f, 0.28f), new Vector3(0f, 0.8f, 0.4f), sofa);
        k.Box(new Vector3(0.28f, 0.62f, 0.95f), new Vector3(-1.3f, 0.41f, 0f), sofa);
        k.Box(new Vector3(0.28f, 0.62f, 0.95f), new Vector3(1.3f, 0.41f, 0f), sofa);
        k.Box(new Vector3(1.1f, 0.16f, 0.75f), new Vector3(-0.58f, 0.58f, -0.05f), cushion);
        k.Box(new Vector3(1.1f, 0.16f, 0.75f), new Vector3(0.58f, 0.58f, -0.05f), cushion);
        k.Box(new Vector3(0.5f, 0.4f, 0.14f), new Vector3(-0.8f, 0.85f, 0.2f), C(0xFFCA28), new Vector3(0f, 0f, 8f));
        // The two tests on i give the four corners: i < 2 picks the left side and an even i the
        // front, so i = 2 is the front right foot.
        for (int i = 0; i < 4; i++)
            k.Cylinder(0.04f, 0.08f, new Vector3(i < 2 ? -1.2f : 1.2f, 0f, i % 2 == 0 ? -0.4f : 0.4f), C(0x4E342E), 8);
    }

    private static void CoffeeTable(SceneryKit k)
    {
        var wood = C(0xA1887F);
        // The top spans y 0.38 to 0.46. The legs end at its underside, and the cup and the book
        // start from its upper face.
        k.Box(new Vector3(1.3f, 0.08f, 0.62f), new Vector3(0f, 0.42f, 0f), wood);
        for (int i = 0; i < 4; i++)
            k.Box(new Vector3(0.07f, 0.38f, 0.07f), new Vector3(i < 2 ? -0.56f : 0.56f, 0.19f, i % 2 == 0 ? -0.24f : 0.24f), C(0x6D4C41));
        k.Cylinder(0.09f, 0.12f, new Vector3(-0.3f, 0.46f, 0.05f), C(0xFFFFFF), 12);
        k.Box(new Vector3(0.4f, 0.05f, 0.3f), new Vector3(0.25f, 0.485f, -0.02f), C(0xEF5350), new Vector3(0f, 15f, 0f));
    }

    private static void Pouf(SceneryKit k)
    {
        k.Cylinder(0.34f, 0.36f, Vector3.Zero, C(0xFF8A65), 20);
        k.Blob(new Vector3(0.34f, 0.09f, 0.34f), new Vector3(0f, 0.36f, 0f), C(0xFFAB91));
        // The band is 0.01 wider than the body, so it stands proud of it instead of sharing its
        // surface.
        k.Cylinder(0.35f, 0.05f, new Vector3(0f, 0.16f, 0f), C(0xF4511E), 20);
        k.Blob(new Vector3(0.05f, 0.03f, 0.05f), new Vector3(0f, 0.45f, 0f), C(0xF4511E));
    }

    private static void FloorLamp(SceneryKit k)
    {
        k.Cylinder(0.22f, 0.04f, Vector3.Zero, C(0x37474F));
        k.Cylinder(0.025f, 1.75f, Vector3.Zero, C(0x37474F), 8);
        k.Add(MeshBuilder.Frustum(0.32f, 0.2f, 0.4f, 16, C(0xFFE0A3)), new Vector3(0f, 1.9f, 0f), default, _glow: true);
    }

    private static void PottedPlant(SceneryKit k)
    {
        k.Frustum(0.22f, 0.3f, 0.5f, Vector3.Zero, C(0xD9825B));
        k.Cylinder(0.27f, 0.03f, new Vector3(0f, 0.49f, 0f), C(0x5D4037));
        for (int i = 0; i < 7; i++)
        {
            // Seven steps of 51 degrees nearly close the circle: the last leaf is at 306, leaving
            // a gap of 54. The height cycles through 0.75, 0.97 and 1.19, so neighbouring leaves
            // differ.
            float a = i * 51f * MathF.PI / 180f;
            var tip = new Vector3(MathF.Cos(a) * 0.3f, 0.75f + (i % 3) * 0.22f, MathF.Sin(a) * 0.25f);
            k.Add(MeshBuilder.Ellipsoid(new Vector3(0.12f, 0.3f, 0.06f), 6, 8, i % 2 == 0 ? C(0x388E3C) : C(0x66BB6A)),
                tip, new Vector3(0f, -i * 51f, MathF.Cos(a) * 25f));
        }
    }

    private static void Cactus(SceneryKit k)
    {
        k.Frustum(0.16f, 0.2f, 0.3f, Vector3.Zero, C(0x4FC3F7));
        // The body reaches down to y 0.26, below the pot's rim at 0.3, so no gap shows between
        // them. Its top at 1.1 is where the flower sits.
        k.Blob(new Vector3(0.13f, 0.42f, 0.13f), new Vector3(0f, 0.68f, 0f), C(0x43A047));
        k.Blob(new Vector3(0.07f, 0.18f, 0.07f), new Vector3(-0.17f, 0.78f, 0f), C(0x43A047));
        k.Blob(new Vector3(0.07f, 0.15f, 0.07f), new Vector3(0.16f, 0.9f, 0f), C(0x388E3C));
        k.Blob(new Vector3(0.06f, 0.05f, 0.06f), new Vector3(0f, 1.1f, 0f), C(0xF06292));
    }

    private static void FlowerVase(SceneryKit k)
    {
        k.Cylinder(0.16f, 0.55f, Vector3.Zero, C(0x9575CD));
        k.Cylinder(0.12f, 0.08f, new Vector3(0f, 0.55f, 0f), C(0x7E57C2));
        Color[] petals = [C(0xFF5252), C(0xFFEB3B), C(0xFF80AB), C(0xFFFFFF), C(0xFFAB40)];
        // The count must not exceed the petals array, which is indexed directly here without
        // wrapping.
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * MathF.PI / 180f;
            var head = new Vector3(MathF.Cos(a) * 0.16f, 0.95f + (i % 2) * 0.12f, MathF.Sin(a) * 0.12f);
            // The stem is upright, halfway between the axis and the head, and its length is what
            // remains above y 0.55: 0.4 for the first flower, 0.52 for the second. At most 0.08 to
            // the side of the head's centre, its top stays hidden under the 0.09 wide bloom.
            k.Cylinder(0.012f, head.Y - 0.55f, new Vector3(head.X * 0.5f, 0.55f, head.Z * 0.5f), C(0x2E7D32), 6);
            k.Blob(new Vector3(0.09f, 0.07f, 0.09f), head, petals[i]);
            k.Blob(new Vector3(0.035f, 0.035f, 0.035f), head + new Vector3(0f, 0.04f, -0.05f), C(0xFFD600));
        }
    }

    private static void Palm(SceneryKit k)
    {
        k.Frustum(0.3f, 0.36f, 0.5f, Vector3.Zero, C(0xECEFF1));
        // Segments are 0.3 long but rise by 0.28, so each overlaps the next by 0.02 while the
        // trunk thins and leans towards +x. The last ends at y 2.2, the height of the crown point
        // below.
        for (int i = 0; i < 6; i++)
            k.Cylinder(0.07f - i * 0.005f, 0.3f, new Vector3(0.02f * i, 0.5f + i * 0.28f, 0f), i % 2 == 0 ? C(0x8D6E63) : C(0x795548), 10);
        var top = new Vector3(0.12f, 2.2f, 0f);
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * 360f / 7f;
            float a = yaw * MathF.PI / 180f;
            var offset = new Vector3(MathF.Cos(a) * 0.42f, -0.12f, MathF.Sin(a) * 0.42f);
            // The yaw is negated because the offsets go round from +x towards +z, while a positive
            // turn about y goes the other way. With it, the frond's long x axis points outwards.
            k.Add(MeshBuilder.Ellipsoid(new Vector3(0.5f, 0.05f, 0.14f), 6, 10, i % 2 == 0 ? C(0x2E7D32) : C(0x43A047)),
                top + offset, new Vector3(0f, -yaw, -22f));
        }
    }

    private static void HangingFern(SceneryKit k)
    {
        // Hung from the ceiling: the origin is the hook, the pot hangs below it.
        k.Cylinder(0.01f, 0.7f, new Vector3(0f, -0.7f, 0f), C(0xD7CCC8), 6);
        // The pot's base at -0.96 plus its height of 0.26 puts the rim at -0.7, where the cord
        // ends. Change the three numbers together.
        k.Frustum(0.14f, 0.2f, 0.26f, new Vector3(0f, -0.96f, 0f), C(0xFFFFFF));
        for (int i = 0; i < 8; i++)
        {
            float yaw = i * 45f;
            float a = yaw * MathF.PI / 180f;
            var tip = new Vector3(MathF.Cos(a) * 0.24f, -0.95f, MathF.Sin(a) * 0.2f);
            k.Add(MeshBuilder.Ellipsoid(new Vector3(0.07f, 0.3f, 0.04f), 6, 8, i % 2 == 0 ? C(0x33691E) : C(0x7CB342)),
                tip, new Vector3(0f, -yaw, MathF.Cos(a) * 30f + 180f));
        }
    }

    private static void Picture(SceneryKit k)
    {
        k.Box(new Vector3(1.3f, 0.9f, 0.05f), Vector3.Zero, C(0x6D4C41));
        // Depth decreases towards the viewer: the frame's front is at z -0.025, the canvas's at
        // -0.04, and the painted shapes start from there.
        k.Box(new Vector3(1.12f, 0.72f, 0.02f), new Vector3(0f, 0f, -0.03f), C(0x90CAF9));
        k.Blob(new Vector3(0.25f, 0.12f, 0.01f), new Vector3(-0.15f, -0.1f, -0.05f), C(0x81C784));
        k.Blob(new Vector3(0.1f, 0.1f, 0.01f), new Vector3(0.3f, 0.15f, -0.05f), C(0xFFF176));
    }

    private static void BookShelf(SceneryKit k)
    {
        k.Box(new Vector3(1.3f, 0.06f, 0.32f), Vector3.Zero, C(0x8D6E63));
        Color[] spines = [C(0xE57373), C(0x64B5F6), C(0xFFD54F), C(0x81C784), C(0xBA68C8)];
        for (int i = 0; i < 7; i++)
        {
            float h = 0.26f + (i % 3) * 0.05f;
            // Half the height is added to 0.03, the board's upper face, so books of 0.26, 0.31 and
            // 0.36 all stand on it. The 0.12 step leaves 0.02 between spines, and the colours
            // repeat after the fifth.
            k.Box(new Vector3(0.1f, h, 0.22f), new Vector3(-0.5f + i * 0.12f, 0.03f + h / 2f, 0f), spines[i % spines.Length]);
        }
        k.Blob(new Vector3(0.1f, 0.12f, 0.1f), new Vector3(0.45f, 0.15f, 0f), C(0xFFB74D));
    }

    private static void WallClock(SceneryKit k)
    {
        // Turned 90 degrees about x, so the round face looks along z instead of up.
        k.Add(MeshBuilder.Cylinder(0.34f, 0.06f, 24, C(0xE53935)), Vector3.Zero, new Vector3(90f, 0f, 0f));
        k.Add(MeshBuilder.Cylinder(0.29f, 0.07f, 24, C(0xFFFDE7)), new Vector3(0f, 0f, -0.005f), new Vector3(90f, 0f, 0f));
        k.Box(new Vector3(0.03f, 0.2f, 0.02f), new Vector3(0f, 0.09f, -0.05f), C(0x212121));
        k.Box(new Vector3(0.16f, 0.03f, 0.02f), new Vector3(0.07f, 0f, -0.05f), C(0x212121));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathF.PI / 180f;
            // Sine drives x and cosine y, so i = 0 falls at the top of the dial and i = 6 at the
            // bottom.
            k.Box(new Vector3(0.025f, 0.025f, 0.02f), new Vector3(MathF.Sin(a) * 0.24f, MathF.Cos(a) * 0.24f, -0.045f), C(0x5D4037));
        }
    }

    private static void Bunting(SceneryKit k)
    {
        Color[] flags = [C(0xFF5252), C(0xFFD740), C(0x69F0AE), C(0x40C4FF), C(0xE040FB)];
        k.Box(new Vector3(4.4f, 0.02f, 0.02f), Vector3.Zero, C(0x5D4037));
        for (int i = 0; i < 11; i++)
        {
            float x = -2.0f + i * 0.4f;
            // Dividing by 10f keeps the fraction, which whole-number division would drop. The drop
            // is 0 at both end flags and 0.12 at the middle one, i = 5.
            float sag = 0.12f * MathF.Sin(i / 10f * MathF.PI);
            // Three sides and a tiny end radius make a pennant, and the half turn about z points
            // its tip down.
            k.Add(MeshBuilder.Frustum(0.13f, 0.005f, 0.28f, 3, flags[i % flags.Length]), new Vector3(x, -0.16f - sag, -0.02f), new Vector3(0f, 0f, 180f));
        }
    }

    private static void Mirror(SceneryKit k)
    {
        k.Add(MeshBuilder.Ellipsoid(new Vector3(0.27f, 0.38f, 0.03f), 10, 20, C(0xFFB300)), Vector3.Zero);
        k.Add(MeshBuilder.Ellipsoid(new Vector3(0.22f, 0.32f, 0.02f), 10, 20, C(0xCFE8F5)), new Vector3(0f, 0f, -0.02f), default, _glow: true);
        // A thin slanted strip just in front of the glass, as a highlight; placed further back it
        // would sink into the ellipsoid.
        k.Box(new Vector3(0.05f, 0.3f, 0.01f), new Vector3(-0.08f, 0.05f, -0.045f), new Color(1f, 1f, 1f, 1f), new Vector3(0f, 0f, -20f), _glow: true);
    }
}
