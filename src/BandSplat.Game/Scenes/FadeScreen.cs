using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>The black screen of level transitions, drawn over every other canvas.</summary>
public static class FadeScreen
{
    /// <summary>Default length of each half of the level-transition fade, seconds; the fader's default timing hides the level swap while this lies in [0.45, 0.75].</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Adds the fade canvas under <paramref name="_root"/>, fully see-through until the fader plays it; each half lasts <paramref name="_fadeSeconds"/>.</summary>
    public static FadeParts Build(SceneObject _root, float _fadeSeconds = FadeSeconds)
    {
        var canvas = _root.CreateChild("FadeCanvas");
        canvas.AddComponent(new Canvas { SortOrder = 1000 });
        var obj = Fill(canvas, "Fade");
        var group = obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var black = Fill(obj, "Black");
        Panel(black, Color.Black);

        var fadeOut = new AnimationClip(LevelTransitionFader.FadeOutClip).AddAlpha("", (0f, 0f), (_fadeSeconds, 1f, Easing.InOutSine));
        var fadeIn = new AnimationClip(LevelTransitionFader.FadeInClip).AddAlpha("", (0f, 1f), (_fadeSeconds, 0f, Easing.InOutSine));
        var player = obj.AddComponent(new ClipPlayer());
        player.AddClip(fadeOut);
        player.AddClip(fadeIn);
        player.DefaultClip = fadeOut;
        return new FadeParts { Animation = player, Group = group };
    }
}
