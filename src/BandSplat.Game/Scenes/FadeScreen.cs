using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>The black screen of level transitions, drawn over every other canvas.</summary>
public static class FadeScreen
{
    /// <summary>Length of each half of the level-transition fade, seconds; the fader's timing hides the level swap while this lies in [0.45, 0.75].</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Adds the fade canvas under <paramref name="_root"/>, fully see-through until the fader plays it.</summary>
    public static FadeParts Build(SceneObject _root)
    {
        var canvas = _root.CreateChild("FadeCanvas");
        canvas.AddComponent(new Canvas { SortOrder = 1000 });
        var obj = Fill(canvas, "Fade");
        var group = obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var black = Fill(obj, "Black");
        Panel(black, Color.Black);

        var fadeOut = new AnimationClip(LevelTransitionFader.FadeOutClip).AddAlpha("", (0f, 0f), (FadeSeconds, 1f, Easing.InOutSine));
        var fadeIn = new AnimationClip(LevelTransitionFader.FadeInClip).AddAlpha("", (0f, 1f), (FadeSeconds, 0f, Easing.InOutSine));
        var player = obj.AddComponent(new ClipPlayer());
        player.AddClip(fadeOut);
        player.AddClip(fadeIn);
        player.DefaultClip = fadeOut;
        return new FadeParts { Animation = player, Group = group };
    }
}
