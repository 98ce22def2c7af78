/*
 * Describes four backdrops as lists of coloured primitives, which SceneryKit bakes into one lit
 * and one glowing mesh each. RegisterAll pairs a name with a private build method; the kit runs
 * that method on a worker task once the template is made, and the template's instances share the
 * result. The build methods therefore only add parts to the kit they receive and touch no scene.
 * Positions are centres for boxes and blobs but the foot for cylinders and frustums. The ground's
 * top is y = 0, and a smaller z is nearer the camera, so surface details sit at a slightly smaller
 * z than what they decorate.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The level backdrops, each one object built around the table at the origin and kept clear of
/// it (nothing within 1 unit sideways or 0.7 unit front to back): a kitchen with a window, a
/// garden behind a picket fence, a beach with a striped hut, and a night market under string
/// lights. The camera looks along +z, so each backdrop rises behind the table, at z of 2.5 to 5.
/// </summary>
public static class SceneryArt
{
    /// <summary>
    /// Each name also becomes the instance's root object name and half of the kit's cache key, so
    /// the same build method under a new name is baked again.
    /// </summary>
    public const string Kitchen = "KitchenScenery";
    public const string Garden = "GardenScenery";
    public const string Beach = "BeachScenery";
    public const string NightMarket = "NightMarketScenery";

    /// <summary>Every backdrop's template name.</summary>
    public static readonly IReadOnlyList<string> Names = [Kitchen, Garden, Beach, NightMarket];

    /// <summary>Registers every backdrop template in <paramref name="_templates"/>.</summary>
    public static void RegisterAll(TemplateRegistry _templates)
    {
        // Checked before anything else because each Template call below already queues a bake
        // before Register is reached.
        ArgumentNullException.ThrowIfNull(_templates);
        // The build methods are static, so their delegates have no target and the kit caches each
        // bake by name and method; filling a second registry reuses the same meshes.
        _templates.Register(SceneryKit.Template(Kitchen, BuildKitchen));
        _templates.Register(SceneryKit.Template(Garden, BuildGarden));
        _templates.Register(SceneryKit.Template(Beach, BuildBeach));
        _templates.Register(SceneryKit.Template(NightMarket, BuildNightMarket));
    }

    private static Color C(int _hex) => SceneryKit.Rgb(_hex);

    private static void BuildKitchen(SceneryKit k)
    {
        // The kit shifts its floor by 1 in z, so these 10 units run from z = -4 to 6 and pass
        // under the back wall.
        k.CheckerFloor(10f, 12, C(0xF2E6D0), C(0xC9A27E));
        // The wall's near face is at z = 3.2 (3.3 less half of 0.2); the tiles and window are
        // placed against that depth.
        k.Box(new Vector3(10f, 5f, 0.2f), new Vector3(0f, 2.5f, 3.3f), C(0xFBEFD5));
        k.Box(new Vector3(0.2f, 5f, 8f), new Vector3(-4.2f, 2.5f, 0.5f), C(0xF6E3C0));
        k.Box(new Vector3(0.2f, 5f, 8f), new Vector3(4.2f, 2.5f, 0.5f), C(0xF6E3C0));

        // Counter along the back wall, with tiles above it.
        k.Box(new Vector3(8.2f, 0.92f, 0.7f), new Vector3(0f, 0.46f, 2.85f), C(0x5E8C7B));
        // The top spans y 0.92 to 0.99, which is why the things standing on the counter have their
        // foot at 0.99. Move both together.
        k.Box(new Vector3(8.3f, 0.07f, 0.78f), new Vector3(0f, 0.955f, 2.85f), C(0xE8E4DE));
        // The counter's front is at z = 2.5, so these small knobs, centred at 2.49, stick out by
        // 0.03.
        for (int i = -3; i <= 3; i++)
            k.Box(new Vector3(0.04f, 0.04f, 0.04f), new Vector3(i * 1.15f, 0.75f, 2.49f), C(0xD9B35B));
        // A pitch of 0.29 against a 0.27 tile leaves a 0.02 joint showing the wall. The 28 columns
        // end at x = 4.065, just short of the side wall's inner face at 4.1.
        for (int x = 0; x < 28; x++)
            for (int y = 0; y < 3; y++)
                k.Box(new Vector3(0.27f, 0.27f, 0.03f), new Vector3(-3.9f + x * 0.29f, 1.15f + y * 0.29f, 3.19f),
                    (x + y) % 2 == 0 ? C(0xFFFFFF) : C(0xBFE3DD));

        // Window over the counter: glowing panes in a white frame.
        var frame = C(0xFFFFFF);
        // The pane's front, at z = 3.17, lies just before the tiles' at 3.175, so the top tile
        // row, which reaches y = 1.865, does not cover the pane's lower edge at 1.85.
        k.Box(new Vector3(1.9f, 1.4f, 0.02f), new Vector3(0f, 2.55f, 3.18f), C(0xBFE8FF), _glow: true);
        k.Box(new Vector3(2.1f, 0.1f, 0.1f), new Vector3(0f, 3.3f, 3.15f), frame);
        k.Box(new Vector3(2.1f, 0.1f, 0.1f), new Vector3(0f, 1.8f, 3.15f), frame);
        k.Box(new Vector3(0.1f, 1.6f, 0.1f), new Vector3(-1.0f, 2.55f, 3.15f), frame);
        k.Box(new Vector3(0.1f, 1.6f, 0.1f), new Vector3(1.0f, 2.55f, 3.15f), frame);
        k.Box(new Vector3(0.06f, 1.4f, 0.06f), new Vector3(0f, 2.55f, 3.14f), frame);
        k.Box(new Vector3(2.3f, 0.08f, 0.25f), new Vector3(0f, 1.74f, 3.08f), frame);

        // Upper cabinets either side of the window.
        foreach (float x in new[] { -2.3f, 2.3f })
        {
            k.Box(new Vector3(1.7f, 0.9f, 0.45f), new Vector3(x, 2.75f, 3.0f), C(0x6FA391));
            // A thin dark strip, 0.015 proud of the cabinet front, reads as the gap between two
            // doors; the knobs sit 0.12 to either side of it.
            k.Box(new Vector3(0.05f, 0.8f, 0.02f), new Vector3(x, 2.75f, 2.77f), C(0x4E7A6B));
            k.Blob(new Vector3(0.04f), new Vector3(x - 0.12f, 2.5f, 2.75f), C(0xD9B35B));
            k.Blob(new Vector3(0.04f), new Vector3(x + 0.12f, 2.5f, 2.75f), C(0xD9B35B));
        }

        // Things on the counter, away from the table's width.
        k.Cylinder(0.16f, 0.3f, new Vector3(-1.7f, 0.99f, 2.8f), C(0xE0533D));
        k.Frustum(0.06f, 0.02f, 0.12f, new Vector3(-1.7f, 1.29f, 2.8f), C(0x2B2B2B));
        k.Cylinder(0.12f, 0.38f, new Vector3(1.6f, 0.99f, 2.85f), C(0xF4C542));
        k.Cylinder(0.1f, 0.32f, new Vector3(1.9f, 0.99f, 2.8f), C(0x7FB3D5));
        k.Cylinder(0.1f, 0.26f, new Vector3(2.2f, 0.99f, 2.85f), C(0xF28C8C));
        // The flattened blob's lowest point is y = 0.97, slightly sunk into the top so that no gap
        // shows under its curve.
        k.Blob(new Vector3(0.22f, 0.08f, 0.22f), new Vector3(-2.6f, 1.05f, 2.8f), C(0xC7884F));
    }

    private static void BuildGarden(SceneryKit k)
    {
        k.Box(new Vector3(16f, 0.1f, 14f), new Vector3(0f, -0.05f, 3f), C(0x7CC65A));
        // Integer division and remainder make three groups of three: within a group the blobs
        // shift by only 0.12 and merge into one long stone, while each group steps 0.9 left and
        // 0.9 back. The first ends at x = -1.01, just clear of the table.
        for (int i = 0; i < 9; i++)
            k.Blob(new Vector3(0.35f, 0.03f, 0.25f), new Vector3(-1.6f + (i % 3) * 0.12f - (i / 3) * 0.9f, 0.005f, -0.2f + (i / 3) * 0.9f), C(0xB7B1A6));

        // Hedge behind the fence, then the picket fence.
        for (int i = 0; i < 12; i++)
            k.Blob(new Vector3(0.75f, 0.9f, 0.6f), new Vector3(-5.5f + i, 0.9f, 3.9f), i % 2 == 0 ? C(0x2F7D32) : C(0x388E3C));
        var white = C(0xF7F3EA);
        for (int i = 0; i < 28; i++)
        {
            float x = -5.4f + i * 0.4f;
            k.Box(new Vector3(0.16f, 1.1f, 0.05f), new Vector3(x, 0.55f, 3.1f), white);
            // Four segments make a pyramid, and the 45 degree turn lines its sides up with the
            // picket. A radius of 0.11 gives sides of about 0.156 (0.11 times the root of 2),
            // close to the picket's 0.16.
            k.Frustum(0.11f, 0f, 0.12f, new Vector3(x, 1.1f, 3.1f), white, 4, new Vector3(0f, 45f, 0f));
        }
        // The rails run on the camera's side of the pickets and overlap them by 0.005 in depth, so
        // they look attached.
        k.Box(new Vector3(11.5f, 0.1f, 0.04f), new Vector3(0f, 0.35f, 3.06f), C(0xE9E2D2));
        k.Box(new Vector3(11.5f, 0.1f, 0.04f), new Vector3(0f, 0.85f, 3.06f), C(0xE9E2D2));

        // An apple tree on the left, flowers along the fence.
        k.Cylinder(0.16f, 1.9f, new Vector3(-2.6f, 0f, 2.3f), C(0x7A5230));
        k.Blob(new Vector3(1.0f, 0.85f, 0.9f), new Vector3(-2.6f, 2.3f, 2.3f), C(0x43A047));
        k.Blob(new Vector3(0.7f, 0.6f, 0.7f), new Vector3(-2.0f, 2.7f, 2.1f), C(0x4CAF50));
        // These points lie close to the crown's near surface; set deeper, the apples would vanish
        // inside the leaves.
        foreach (var p in new[] { new Vector3(-2.9f, 2.0f, 1.5f), new Vector3(-2.2f, 2.4f, 1.55f), new Vector3(-2.5f, 2.9f, 1.7f) })
            k.Blob(new Vector3(0.09f), p, C(0xE53935));
        Color[] petals = [C(0xF06292), C(0xFFD54F), C(0xBA68C8), C(0xFF8A65)];
        for (int i = 0; i < 14; i++)
        {
            float x = -3.6f + i * 0.55f;
            // Keeps the view behind the table open: i = 5 to 8 (x from -0.85 to 0.8) are skipped,
            // leaving ten flowers. Petal colours follow i, so the skipped ones still use up their
            // turn in the cycle.
            if (MathF.Abs(x) < 1.1f)
                continue;
            k.Cylinder(0.015f, 0.45f, new Vector3(x, 0f, 2.8f), C(0x558B2F), 6);
            k.Blob(new Vector3(0.1f), new Vector3(x, 0.5f, 2.8f), petals[i % petals.Length]);
        }
        // A watering can on the right.
        k.Cylinder(0.18f, 0.32f, new Vector3(2.2f, 0f, 1.6f), C(0x4FA3D1));
        k.Box(new Vector3(0.4f, 0.05f, 0.05f), new Vector3(2.5f, 0.28f, 1.6f), C(0x4FA3D1), new Vector3(0f, 0f, 35f));
    }

    private static void BuildBeach(SceneryKit k)
    {
        k.Box(new Vector3(18f, 0.1f, 10f), new Vector3(0f, -0.05f, 1.5f), C(0xF1DDA6));
        // The water's top is at -0.09 and its near edge at z = 6, so it starts inside the sand
        // slab, which ends at 6.5, and no gap opens at the shore.
        k.Box(new Vector3(40f, 0.06f, 30f), new Vector3(0f, -0.12f, 21f), C(0x2E9CCA));
        // The foam straddles the sand's edge and rises 0.01 above it, which keeps the two surfaces
        // from coinciding.
        k.Box(new Vector3(18f, 0.04f, 0.5f), new Vector3(0f, -0.01f, 6.6f), C(0xFFFFFF));

        // A striped beach hut on the right.
        var hut = new Vector3(2.9f, 0f, 4.3f);
        for (int i = 0; i < 8; i++)
            k.Box(new Vector3(0.2f, 1.7f, 1.5f), hut + new Vector3(-0.7f + i * 0.2f, 0.85f, 0f), i % 2 == 0 ? C(0xE85D75) : C(0xFFFFFF));
        k.Box(new Vector3(0.5f, 1.1f, 0.04f), hut + new Vector3(-0.1f, 0.55f, -0.76f), C(0x8D5B3E));
        // A four-sided pyramid turned to match the walls; its sides are about 1.77 long, so the
        // roof overhangs the hut's 1.6 by 1.5 plan.
        k.Frustum(1.25f, 0f, 0.8f, hut + new Vector3(0f, 1.7f, 0f), C(0x3B6EA5), 4, new Vector3(0f, 45f, 0f));

        // A palm leaning over from the left.
        var trunk = C(0x9C7A52);
        // Add takes the centre, so 0.21 puts the first 0.42 piece on the ground. Pieces rise by
        // 0.4, overlapping by 0.02, while each is thinner, further right and more tilted, from 6
        // to 15 degrees.
        for (int i = 0; i < 7; i++)
            k.Add(MeshBuilder.Frustum(0.16f - i * 0.012f, 0.15f - i * 0.012f, 0.42f, 10, i % 2 == 0 ? trunk : C(0x8A6A45)),
                new Vector3(-2.9f + i * 0.07f, 0.21f + i * 0.4f, 3.0f), new Vector3(0f, 0f, -6f - i * 1.5f));
        var crown = new Vector3(-2.45f, 2.95f, 3.0f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            var dir = new Vector3(MathF.Cos(a * MathF.PI / 180f), 0f, MathF.Sin(a * MathF.PI / 180f));
            // The frond's long axis is x. The roll of -18 is applied first and drops the outer
            // tip; the yaw of -a then swings it along dir. Its centre is 0.6 out but its radius
            // 0.75, so the inner ends meet at the crown.
            k.Add(MeshBuilder.Ellipsoid(new Vector3(0.75f, 0.05f, 0.18f), 6, 10, C(0x3E9B4F)),
                crown + dir * 0.6f + new Vector3(0f, -0.15f, 0f), new Vector3(0f, -a, -18f));
        }
        k.Blob(new Vector3(0.12f), crown + new Vector3(0.1f, -0.15f, -0.1f), C(0x6D4C2F));

        // Umbrella, towel and ball near the table, outside its width.
        k.Cylinder(0.03f, 1.9f, new Vector3(-1.9f, 0f, 1.6f), C(0xEEEEEE), 8);
        // The canopy starts at y = 1.75, below the pole's top at 1.9, so the pole ends inside it.
        k.Frustum(1.0f, 0.02f, 0.35f, new Vector3(-1.9f, 1.75f, 1.6f), C(0xF9A825), 12);
        k.Box(new Vector3(0.8f, 0.02f, 1.5f), new Vector3(1.8f, 0.01f, 1.2f), C(0x26A69A), new Vector3(0f, 12f, 0f));
        k.Blob(new Vector3(0.2f), new Vector3(1.4f, 0.2f, -0.4f), C(0xEF5350));
    }

    private static void BuildNightMarket(SceneryKit k)
    {
        k.Box(new Vector3(16f, 0.1f, 12f), new Vector3(0f, -0.05f, 2f), C(0x2B2A35));
        // The near face is at z = 5.05, exactly where the windows' backs lie. Their remainder test
        // leaves 7 of the 27 dark in a diagonal pattern: x = 3, y = 1 gives 24, divisible by 4, so
        // no window is added.
        k.Box(new Vector3(14f, 7f, 0.3f), new Vector3(0f, 3.5f, 5.2f), C(0x312C4A));
        // Lit windows in the block behind.
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 3; y++)
                if ((x * 7 + y * 3) % 4 != 0)
                    k.Box(new Vector3(0.5f, 0.6f, 0.02f), new Vector3(-4.4f + x * 1.1f, 3.2f + y * 1.1f, 5.04f), C(0xFFD27A), _glow: true);

        // Three stalls with striped awnings.
        Color[] awnings = [C(0xE53935), C(0x1E88E5), C(0x43A047)];
        // The stall count must not exceed the number of awning colours, since s indexes both.
        for (int s = 0; s < 3; s++)
        {
            var c = new Vector3(-2.7f + s * 2.7f, 0f, 3.4f);
            k.Box(new Vector3(2.0f, 0.95f, 0.8f), c + new Vector3(0f, 0.475f, 0f), C(0x8D6E63));
            k.Box(new Vector3(2.1f, 0.06f, 0.9f), c + new Vector3(0f, 0.98f, 0f), C(0xD7CCC8));
            foreach (float px in new[] { -0.95f, 0.95f })
                k.Box(new Vector3(0.07f, 2.2f, 0.07f), c + new Vector3(px, 1.1f, -0.35f), C(0x5D4037));
            // Seven touching strips form a 2.24 wide awning; the -18 degree pitch lowers its near
            // edge by about 0.15, towards the camera.
            for (int i = 0; i < 7; i++)
                k.Box(new Vector3(0.32f, 0.05f, 1.0f), c + new Vector3(-0.96f + i * 0.32f, 2.2f, -0.2f),
                    i % 2 == 0 ? awnings[s] : C(0xFFF3E0), new Vector3(-18f, 0f, 0f));
            k.Box(new Vector3(1.2f, 0.3f, 0.04f), c + new Vector3(0f, 1.75f, 0.3f), awnings[s], _glow: true);
            for (int i = 0; i < 5; i++)
                k.Blob(new Vector3(0.1f), c + new Vector3(-0.6f + i * 0.3f, 1.1f, -0.1f), i % 2 == 0 ? C(0xFFB74D) : C(0xAED581));
        }

        // String lights sagging across, and paper lanterns.
        for (int row = 0; row < 2; row++)
        {
            float z = 2.2f + row * 1.2f;
            for (int i = 0; i <= 24; i++)
            {
                float x = -4.2f + i * 0.35f;
                // A parabola: no sag at the ends (x = ±4.2) and the full 0.45 in the middle, where
                // the first row hangs at 3.3 - 0.45 = 2.85.
                float sag = 0.45f * (1f - (x / 4.2f) * (x / 4.2f));
                k.Blob(new Vector3(0.045f), new Vector3(x, 3.3f - row * 0.25f - sag, z), i % 3 == 0 ? C(0xFFF59D) : C(0xFFCC80), _glow: true);
            }
        }
        foreach (float x in new[] { -3.3f, -1.6f, 1.6f, 3.3f })
        {
            // The cord's foot at 2.75 is inside the lantern, whose top is at 2.82, so the two stay
            // joined.
            k.Cylinder(0.008f, 0.4f, new Vector3(x, 2.75f, 2.0f), C(0x222222), 4);
            k.Blob(new Vector3(0.17f, 0.22f, 0.17f), new Vector3(x, 2.6f, 2.0f), C(0xFF5A3C), _glow: true);
        }
    }
}
