using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Small scenes of the window tests' own, chosen with the hidden --test-scene option. "shapes":
/// a lit red sphere at the centre, a blue torus to the lower right (+x), yellow particles to the
/// lower left, a green camera-facing sprite to the upper left, and a canvas with a magenta title
/// label, a button that plays a sound twice and logs <see cref="ButtonClickedLine"/> when
/// clicked, a slider and a pie. "fruit:NAME:MODE": see <see cref="FruitTestScene"/>; "text:CODE"
/// and "text:FROM&gt;TO": see <see cref="TextTestScene"/>.
/// </summary>
internal static class TestScenes
{
    /// <summary>The "shapes" scene's name.</summary>
    public const string Shapes = "shapes";

    /// <summary>Rings standing still under one turned, squashed parent in two colours: drawn alone for their first frames, joined once still, the same picture both ways.</summary>
    public const string StillRings = "still-rings";

    /// <summary>A scene that throws while it is built, for the tests of the last-resort error handler.</summary>
    public const string Throw = "throw";

    /// <summary>What the test button writes to the log when its click listener runs.</summary>
    public const string ButtonClickedLine = "test button clicked";

    /// <summary>Names of the objects the tests look up.</summary>
    public const string CameraName = "Test Camera", SphereName = "Sphere", LabelName = "Title", ButtonName = "Button";

    /// <summary>Whether a test scene is called <paramref name="name"/>.</summary>
    public static bool Exists(string name) => name == StillRings || name == Shapes || name == Throw || FruitTestScene.TryParse(name, out _, out _) || TextTestScene.TryParse(name, out _, out _);

    /// <summary>Builds the test scene called <paramref name="name"/> into <paramref name="scene"/>.</summary>
    public static void Build(string name, Scene scene)
    {
        if (FruitTestScene.TryParse(name, out var kind, out var mode))
        {
            FruitTestScene.Build(scene, kind, mode);
            return;
        }
        if (TextTestScene.TryParse(name, out _, out _))
        {
            TextTestScene.Build(scene, name);
            return;
        }
        if (name == StillRings)
        {
            BuildStillRings(scene);
            return;
        }
        if (name == Throw)
            throw new InvalidOperationException("the test scene 'throw' stops the program on purpose");
        if (name != Shapes)
            throw new ArgumentException($"unknown test scene '{name}'", nameof(name));

        // Neutral sky, so blue, green and magenta pixels can only come from the objects. The light
        // comes from the upper left, in front: the sphere is brightest near its centre, darker at
        // both sides, darkest on the right.
        var l = AddCameraAndLight(scene, 60f, new Color(0.92f, 0.9f, 0.86f), new Color(0.75f, 0.74f, 0.72f), new Vector3(0.25f, -0.6f, 1f), new Color(0.25f, 0.25f, 0.25f));
        l.Intensity = 0.9f;

        AddMesh(scene, SphereName, MeshBuilder.Sphere(1f, 24, 32, Color.White), new Color(0.9f, 0.15f, 0.1f), Vector3.Zero, Quaternion.Identity);
        AddMesh(scene, "Torus", MeshBuilder.Torus(0.38f, 0.14f, 32, 16, Color.White), new Color(0.1f, 0.2f, 0.95f),
            new Vector3(1f, -1.7f, 0f), Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 0f));

        var sparks = scene.CreateObject("Particles");
        sparks.Transform.LocalPosition = new Vector3(-1f, -1.7f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 60f;
        ps.StartSpeed = new Vector2(0.3f, 0.6f);
        ps.StartSize = new Vector2(0.15f, 0.25f);
        ps.StartLifetime = new Vector2(1f, 1.5f);
        ps.StartColor = new Color(1f, 0.85f, 0.1f);
        ps.ColorOverLifeEnd = new Color(1f, 0.85f, 0.1f, 0f);
        ps.Play();

        var spriteObj = scene.CreateObject("Sprite");
        spriteObj.Transform.LocalPosition = new Vector3(-1.1f, 1.55f, 0f);
        var sprite = spriteObj.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Texture.Circle(64, 0.3f));
        sprite.Color = new Color(0.1f, 0.8f, 0.2f);
        sprite.Size = new Vector2(0.7f, 0.7f);
        sprite.FaceCamera = true;

        BuildCanvas(scene);
    }

    private static void BuildStillRings(Scene scene)
    {
        AddCameraAndLight(scene, 50f, new Color(0.55f, 0.75f, 0.95f), new Color(0.9f, 0.95f, 1f), new Vector3(0.3f, -0.7f, 1f), new Color(0.3f, 0.3f, 0.3f));

        var pile = scene.CreateObject("Pile");
        pile.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        pile.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.6f, 0.15f);
        pile.Transform.LocalScale = new Vector3(1.2f, 0.9f, 1.1f);
        var ring = MeshBuilder.Torus(0.9f, 0.08f, 24, 3, Color.White);
        Material pink = new("Pink", new Color(1f, 0.3f, 0.65f)), green = new("Green", new Color(0.2f, 0.85f, 0.3f));
        for (int i = 0; i < 8; i++)
        {
            var band = scene.CreateObject($"Ring {i}", pile.Transform);
            band.Transform.LocalPosition = new Vector3(0f, -0.7f + i * 0.2f, 0f);
            band.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, 0.1f * (i % 3), 0f);
            float size = 1f - MathF.Abs(i - 3.5f) * 0.1f;
            band.Transform.LocalScale = new Vector3(size, 1.6f, size);
            var r = band.AddComponent<MeshRenderer>();
            r.Mesh = ring;
            r.Material = i % 3 == 0 ? green : pink;
        }
    }

    // The main camera 5 m back looking along +z under a sky gradient, and a light shining along
    // `direction` with `ambient` round it; returns the light.
    private static Light AddCameraAndLight(Scene scene, float fieldOfView, Color skyTop, Color skyBottom, Vector3 direction, Color ambient)
    {
        var camera = scene.CreateObject(CameraName);
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.UseSkyGradient = true;
        cam.SkyTop = skyTop;
        cam.SkyBottom = skyBottom;
        var light = scene.CreateObject("Light");
        light.Transform.LookAt(direction, Vector3.UnitY);
        var l = light.AddComponent<Light>();
        l.Ambient = ambient;
        return l;
    }

    private static void AddMesh(Scene scene, string name, Mesh mesh, Color color, Vector3 position, Quaternion rotation)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
    }

    private static void BuildCanvas(Scene scene)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var title = Element(scene, canvasObj, LabelName, anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), position: new Vector2(0f, -40f), size: new Vector2(900f, 120f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "BandSplat test";
        label.FontSize = 100f;
        label.Bold = true;
        label.Color = new Color(1f, 0.1f, 0.8f);
        label.OutlineColor = new Color(0.2f, 0f, 0.15f);
        label.OutlineWidth = 4f;

        var buttonObj = Element(scene, canvasObj, ButtonName, anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), position: new Vector2(0f, -200f), size: new Vector2(420f, 140f));
        var buttonImage = buttonObj.AddComponent<Image>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        buttonImage.CornerRadius = 40f;
        buttonImage.Color = new Color(0.15f, 0.15f, 0.2f);
        var button = buttonObj.AddComponent<Button>();
        // Two overlapping plays of one clip: the second needs its own voice.
        scene.Sounds.Register(new SoundItem("Click", Synth.Tone(Waveform.Sine, 880f, 660f, 0.25f, Envelope.Pluck)));
        button.OnClick.AddListener(() =>
        {
            scene.Sounds.Play("Click");
            scene.Sounds.Play("Click");
            scene.Log.Info(ButtonClickedLine);
        });
        var buttonText = Element(scene, buttonObj, "Text", anchor: new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(400f, 120f));
        var text = buttonText.AddComponent<TextLabel>();
        text.Text = "TAP";
        text.FontSize = 70f;
        text.Color = Color.White;

        var sliderObj = Element(scene, canvasObj, "Slider", anchor: new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0f), position: new Vector2(0f, 80f), size: new Vector2(800f, 50f));
        var track = sliderObj.AddComponent<Image>();
        track.Shape = ImageShape.RoundedRectangle;
        track.CornerRadius = 25f;
        track.Color = new Color(0.3f, 0.3f, 0.3f);
        var fillObj = Element(scene, sliderObj, "Fill", anchor: Vector2.Zero, pivot: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: Vector2.Zero);
        fillObj.GetComponent<UIRect>()!.Stretch();
        var fill = fillObj.AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 25f;
        fill.Color = new Color(1f, 0.55f, 0.1f);
        fill.FillMethod = FillMethod.Horizontal;
        var slider = sliderObj.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Value = 0.6f;

        var ring = Element(scene, canvasObj, "Ring", anchor: new Vector2(1f, 0f), pivot: new Vector2(1f, 0f), position: new Vector2(-40f, 200f), size: new Vector2(160f, 160f));
        var pie = ring.AddComponent<Image>();
        pie.Shape = ImageShape.Ellipse;
        pie.Color = new Color(0.1f, 0.75f, 0.55f);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.7f;
    }

    private static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
