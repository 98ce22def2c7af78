using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Small builders for the canvases: rects placed by anchor, rounded panels, outlined labels and
/// big rounded buttons with a darker lip under them. Everything is made on detached objects, so
/// the components see their authored values when the tree joins the scene.
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = new(0.13f, 0.11f, 0.2f, 1f);
    public static readonly Color Cream = SceneryKit.Rgb(0xFFF8EC);
    public static readonly Color Orange = SceneryKit.Rgb(0xFF8A1F);
    public static readonly Color Green = SceneryKit.Rgb(0x2DBE60);
    public static readonly Color Blue = SceneryKit.Rgb(0x3D8BFF);
    public static readonly Color Purple = SceneryKit.Rgb(0x9B5DE5);
    public static readonly Color Pink = SceneryKit.Rgb(0xF15BB5);
    public static readonly Color Gold = SceneryKit.Rgb(0xFFD23F);
    public static readonly Color Red = SceneryKit.Rgb(0xFF3B3B);
    /// <summary>The see-through dark laid over the room behind windows and end screens.</summary>
    public static readonly Color Dim = new(0.05f, 0.04f, 0.1f, 0.55f);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A screen under <paramref name="_root"/>: its canvas drawn at <paramref name="_order"/> and the controller that shows it for <paramref name="_type"/>.</summary>
    public static (SceneObject obj, CanvasController controller) Screen(SceneObject _root, string _name, CanvasType _type, int _order)
    {
        var obj = _root.CreateChild(_name);
        // Keys and gamepad steer every screen's buttons but play's.
        obj.AddComponent(new Canvas { SortOrder = _order, Steerable = _type != CanvasType.Gameplay });
        var controller = obj.AddComponent(new CanvasController { canvasType = _type });
        return (obj, controller);
    }

    /// <summary>Makes <paramref name="_button"/> raise <paramref name="_event"/> on the bus when clicked.</summary>
    public static TriggerEventButton Raises(Button _button, Events _event)
        => _button.SceneObject.AddComponent(new TriggerEventButton { eventToTrigger = _event });

    /// <summary>A child of <paramref name="_parent"/> placed at <paramref name="_position"/> from the anchor point <paramref name="_anchor"/> of its parent.</summary>
    public static SceneObject Place(SceneObject _parent, string _name, Vector2 _anchor, Vector2 _position, Vector2 _size, Vector2? _pivot = null)
    {
        var obj = _parent.CreateChild(_name);
        obj.AddComponent(new UIRect
        {
            AnchorMin = _anchor,
            AnchorMax = _anchor,
            Pivot = _pivot ?? new Vector2(0.5f, 0.5f),
            AnchoredPosition = _position,
            SizeDelta = _size,
        });
        return obj;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject _parent, string _name)
    {
        var obj = _parent.CreateChild(_name);
        obj.AddComponent(new UIRect()).Stretch();
        return obj;
    }

    public static Image Panel(SceneObject _obj, Color _color, float _radius = 0f, ImageShape? _shape = null)
        => _obj.AddComponent(new Image
        {
            Color = _color,
            Shape = _shape ?? (_radius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle),
            CornerRadius = _radius,
            RaycastTarget = false,
        });

    /// <summary>A label filling <paramref name="_obj"/>'s rect: bold, with a dark outline so it reads over any backdrop.</summary>
    public static TextLabel Text(SceneObject _obj, string _text, float _size, Color _color, float _outline = 5f, TextAlignX _align = TextAlignX.Center)
        => _obj.AddComponent(new TextLabel
        {
            Text = _text,
            FontSize = _size,
            Color = _color,
            Bold = true,
            OutlineColor = Ink,
            OutlineWidth = _outline,
            AlignX = _align,
        });

    /// <summary>A label filling <paramref name="_obj"/>'s rect, showing the text of <paramref name="_key"/> in the language in use.</summary>
    public static TextLabel Text(SceneObject _obj, TextKey _key, float _size, Color _color, float _outline = 5f, TextAlignX _align = TextAlignX.Center)
        => Text(_obj, Strings.Get(_key), _size, _color, _outline, _align).Show(_key);

    public static TextLabel Label(SceneObject _parent, string _name, TextKey _key, float _size, Color _color, Vector2 _anchor, Vector2 _position, Vector2 _box, float _outline = 5f, TextAlignX _align = TextAlignX.Center)
        => Text(Place(_parent, _name, _anchor, _position, _box), _key, _size, _color, _outline, _align);

    /// <summary>A rounded button whose word is the text of <paramref name="_key"/>.</summary>
    public static Button Button(SceneObject _parent, string _name, TextKey _key, Color _color, Vector2 _anchor, Vector2 _position, Vector2 _size, float _fontSize = 0f)
    {
        var button = Button(_parent, _name, Strings.Get(_key), _color, _anchor, _position, _size, _fontSize);
        button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Key = _key.Name;
        return button;
    }

    /// <summary>The key <paramref name="_name"/> of the string tables, for the builders above.</summary>
    public static TextKey Key(string _name) => new(_name);

    public static TextLabel Label(SceneObject _parent, string _name, string _text, float _size, Color _color, Vector2 _anchor, Vector2 _position, Vector2 _box, float _outline = 5f, TextAlignX _align = TextAlignX.Center)
        => Text(Place(_parent, _name, _anchor, _position, _box), _text, _size, _color, _outline, _align);

    /// <summary>A rounded button: a darker lip below, the face, and its word; pressed, it darkens and shrinks a little.</summary>
    public static Button Button(SceneObject _parent, string _name, string _text, Color _color, Vector2 _anchor, Vector2 _position, Vector2 _size, float _fontSize = 0f)
    {
        float radius = MathF.Min(_size.X, _size.Y) * 0.32f;
        var lip = Place(_parent, _name + " Lip", _anchor, _position + new Vector2(0f, -12f), _size);
        Panel(lip, _color.Scaled(0.62f), radius);

        var obj = Place(_parent, _name, _anchor, _position, _size);
        var face = obj.AddComponent(new Image { Color = _color, Shape = ImageShape.RoundedRectangle, CornerRadius = radius });
        var button = obj.AddComponent(new Button { TargetGraphic = face, PressedScale = 0.94f });
        button.OnClick.AddListener(() => obj.Scene?.Sounds.Play(GameSounds.Click));
        var shine = Place(obj, "Shine", new Vector2(0.5f, 1f), new Vector2(0f, -_size.Y * 0.16f), new Vector2(_size.X - radius * 1.2f, _size.Y * 0.16f));
        Panel(shine, new Color(1f, 1f, 1f, 0.22f), _size.Y * 0.08f);
        var label = Fill(obj, "Label");
        Text(label, _text, _fontSize > 0f ? _fontSize : _size.Y * 0.45f, Color.White, 6f);
        return button;
    }

    /// <summary>
    /// The dim behind a popup card, filling <paramref name="_parent"/>: a button with no pressed
    /// look, so a press outside the card is the card's to answer (closing it) and never reaches
    /// what lies under the popup.
    /// </summary>
    public static Button Backdrop(SceneObject _parent)
    {
        var dim = Fill(_parent, "Dim");
        Panel(dim, Dim);
        return Swallow(dim);
    }

    /// <summary>Makes <paramref name="_obj"/> (a card) take the presses that fall on it between its buttons, so they neither close it nor pass through.</summary>
    public static Button Swallow(SceneObject _obj)
        => _obj.AddComponent(new Button { PressedScale = 1f, PressedTint = Color.White, Focusable = false });

    /// <summary>A clip player on <paramref name="_obj"/> whose default clip is <paramref name="_clip"/>.</summary>
    public static ClipPlayer Clip(SceneObject _obj, AnimationClip _clip)
    {
        var player = _obj.AddComponent(new ClipPlayer());
        player.DefaultClip = _clip;
        return player;
    }
}
