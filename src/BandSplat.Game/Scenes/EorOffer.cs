using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Builds the end-of-level offer: a button paying three times the level's coins for a video, shown when the level-complete screen is.</summary>
public static class EorOffer
{
    /// <summary>Adds the offer to <paramref name="_parent"/> at <paramref name="_position"/> (from its bottom centre) and runs the panel whenever <paramref name="_screen"/> is shown.</summary>
    public static EORPanel Build(SceneObject _parent, CanvasController _screen, Vector2 _position, LevelAttempt _attempt)
    {
        ArgumentNullException.ThrowIfNull(_parent);
        ArgumentNullException.ThrowIfNull(_screen);
        // Tall enough for the caption to break in two where a language runs long at the smallest window.
        var obj = UiKit.Place(_parent, "EORPanel", new Vector2(0.5f, 0f), _position, new Vector2(700f, 180f));
        var on = UiKit.Fill(obj, "Offer");
        var face = UiKit.Button(on, "EorAdButton", "", SceneryKit.Rgb(0x9B5DE5), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 180f));
        var reward = UiKit.Label(face.SceneObject, "Reward", Strings.Format(EORPanel.RewardText.Name, "coins", "0"), 68f, SceneryKit.Rgb(0xFFE066), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(660f, 84f), 6f);
        reward.Key = EORPanel.RewardText.Name;
        UiKit.Label(face.SceneObject, "Caption", UiKit.Key("offer.caption"), 32f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(660f, 96f), 3f);
        var button = obj.AddComponent(new UIButton { Active = on });
        var panel = obj.AddComponent(new EORPanel { adButton = button, coinRewardText = reward, attempt = _attempt });
        face.OnClick.AddListener(panel.ShowRewardAd);
        button.SetActive(false);
        _screen.OnEnabled ??= new UIEvent();
        _screen.OnEnabled.AddListener(panel.OnEnabled);
        return panel;
    }
}
