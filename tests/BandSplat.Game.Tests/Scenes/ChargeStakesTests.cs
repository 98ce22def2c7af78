/*
 * Plays a single charge level with chosen stakes and checks how releases are graded, paid and
 * limited. ChargeLevel rewrites the level before the game is built, StartLevel brings it on
 * screen, and Release then performs one full hold and let-go with the timing bar forced to a
 * value. Tests must call them in that order, since Release needs the level in play. The results
 * are read from the charge controller, the on-screen controls and the end cards.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>A charge level's stakes in the whole game: graded releases, a band supply that can run out, its own pay per hit.</summary>
public sealed class ChargeStakesTests
{
    // One charge level of the shipped list, given the stakes asked for and a fixed count of hits to burst.
    private static TapGame ChargeLevel(int _hits, bool _timing = false, int _supply = 0, int? _coinsPerHit = null)
        => new(changeContent: c =>
        {
            var charge = c.Levels.container.levels.First(l => l.controlScheme == ControlSchemes.Charge);
            // Both ends of the range are the same, so the hits needed to burst do not vary between
            // runs.
            charge.forceToBreakRange = new Vector2(_hits, _hits);
            charge.timing = _timing;
            charge.bandSupply = _supply;
            charge.coinsPerHit = _coinsPerHit;
            c.Levels.container.levels = [charge];
        });

    private static void StartLevel(TapGame _game)
    {
        _game.Tap(_game.Parts.Play.Screens.MainMenu.PlayButton);
        _game.RunUntil(() => _game.Parts.Charge.Wiring.inPlay, "the charge level is on screen");
        _game.Host.RunFrame();
    }

    // Holds to charge, puts the timing bar at the value, then lets go and waits out the cooldown.
    private static void Release(TapGame _game, float _barValue)
    {
        var controller = _game.Parts.Charge.Controller;
        _game.Host.HoldFinger(new Vector2(270f, 480f));
        _game.RunUntil(() => controller.isPressed, "the band charges");
        _game.Host.RunFrames(3);
        var bar = _game.Parts.Charge.TimingBar;
        // The bar is stopped before its value is written; if it kept moving, the release could be
        // graded on another value than the one asked for.
        bar.StopBarMoving();
        bar.slider!.Value = _barValue;
        _game.Host.ReleaseFinger();
        _game.Host.RunFrame();
        // The release that bursts the fruit turns canFire off, so that also ends the wait instead
        // of relying on the cooldown alone.
        _game.RunUntil(() => !controller.inCooldown || !controller.canFire, "the cooldown ends", 120);
    }

    [Theory]
    // Bar value, hits the release counts, the word it plays.
    [InlineData(75f, 2, "PERFECT")]
    [InlineData(50f, 1, null)]
    [InlineData(10f, 0, "WEAK")]
    public void A_timed_level_grades_each_release_by_the_timing_bar(float _bar, int _hits, string? _word)
    {
        // Ten hits is well above the two a perfect release counts, so the fruit cannot burst and
        // the grade can be read from the running count.
        using var game = ChargeLevel(10, _timing: true);
        StartLevel(game);
        var gameplay = game.Parts.Play.Screens.Gameplay;
        var weak = game.Parts.Charge.Controls.WeakWord;
        Release(game, _bar);
        Assert.Equal(_hits, game.Parts.Charge.Controller.currentFruitForce);
        Assert.Equal(_hits, int.Parse(game.Parts.Charge.Controls.HitsText.Text, System.Globalization.CultureInfo.InvariantCulture));
        // A null word makes both comparisons expect false: a normal release plays neither word.
        Assert.Equal(_word == "PERFECT", gameplay.PerfectWord.IsPlaying);
        Assert.Equal(_word == "WEAK", weak.IsPlaying);
    }

    [Fact]
    public void A_perfect_release_pays_two_hits_at_the_level_s_rate_and_a_weak_one_pays_nothing()
    {
        // The running count goes 0, 1, 3, 5. At 3 of 4 the fruit still holds, and the last perfect
        // release carries it past the limit.
        using var game = ChargeLevel(4, _timing: true, _coinsPerHit: 12);
        StartLevel(game);
        Release(game, 10f);   // weak: 0
        Release(game, 50f);   // 1
        Release(game, 75f);   // 3
        Assert.True(game.Parts.Charge.Controller.canFire);
        Release(game, 75f);   // 5: bursts
        Assert.False(game.Parts.Charge.Controller.canFire);
        game.RunUntil(() => TapGame.Shown(game.Parts.Play.Screens.LevelComplete.Controller), "the level-complete card", 600);
        game.RunUntilCardCounted();
        // The hit beyond the four needed is kept: the score is 5, and 5 hits at 12 coins pay 60.
        Assert.Equal("5", game.Parts.Play.Screens.LevelComplete.ScoreText.Text);
        Assert.Equal("60", game.Parts.Play.Screens.LevelComplete.CoinsAsRewardText.Text);
        int before = CoinManager.instance!.totalCoins;
        var cont = game.Parts.Play.Screens.LevelComplete.ContinueButton;
        game.RunUntil(() => game.Reachable(cont), "Continue can be pressed", 600);
        game.Tap(cont);
        // Waits for any change in the total, so a wrong payment fails on the amount below and not
        // as a timeout.
        game.RunUntil(() => CoinManager.instance!.totalCoins != before, "the win is paid", 300);
        Assert.Equal(before + 60, CoinManager.instance!.totalCoins);
    }

    [Fact]
    public void Four_normal_releases_of_a_supply_of_four_on_a_six_hit_fruit_lose_with_out_of_bands()
    {
        using var game = ChargeLevel(6, _supply: 4);
        StartLevel(game);
        var controls = game.Parts.Charge.Controls;
        Assert.True(controls.BandSupply.ActiveInHierarchy);
        // Only active icons are counted, as the list may hold more icons than this level's supply.
        Assert.Equal(4, controls.BandIcons.Count(i => i.SceneObject.ActiveSelf));
        var failed = game.Parts.Play.Screens.LevelFailed;
        for (int i = 0; i < 3; i++)
            Release(game, 50f);
        // Three of the four bands are gone, so one icon is left in the in-hand colour and one more
        // release is allowed.
        Assert.Equal(1, controls.BandIcons.Count(i => i.SceneObject.ActiveSelf && i.Color == ChargeControlsScreen.BandInHand));
        Assert.True(game.Parts.Charge.Controller.canFire);
        Release(game, 50f);

        var controller = game.Parts.Charge.Controller;
        Assert.True(controller.outOfBands);
        // Four hits out of six: the level ends because the supply is empty, while the fruit is
        // still short of bursting.
        Assert.Equal(4, controller.currentFruitForce);
        game.RunUntil(() => TapGame.Shown(failed.Controller), "the level-failed card", 600);
        Assert.Equal("OUT OF BANDS!", failed.TitleText.Text);
        Assert.Equal("Let go in the green of the TIMING bar:\nPERFECT counts twice, WEAK none.", failed.AdviceText.Text);
        Assert.Equal("Watch the TIMING bar, not the fruit:\nlet go while it is in the green.\nA quick tap falls short: WEAK.", failed.TipText.Text);
        Assert.False(GameManager.instance!.canCompleteLevel);
        // The fruit is whole: no splats on the lens, no jolt.
        Assert.False(game.Parts.Play.Effects.Splats.IsActiveAndEnabled);
        Assert.False(game.Parts.Play.Effects.Burst.IsActiveAndEnabled);

        // The retry gives the whole supply back and the card its usual words.
        game.Tap(failed.RetryButton);
        // All three must hold: the card is gone, firing is allowed again, and the new try has not
        // been started by a press.
        game.RunUntil(() => !TapGame.Shown(failed.Controller) && controller.canFire && !controller.gameStarted, "the retry", 600);
        Assert.Equal("TOO SOON!", failed.TitleText.Text);
        Assert.StartsWith("Watch the line", failed.TipText.Text, StringComparison.Ordinal);
        Assert.True(game.Parts.Play.Effects.Splats.IsActiveAndEnabled);
        Assert.Equal(0, controller.bandsReleased);
        Assert.False(controller.outOfBands);
    }

    [Fact]
    public void A_charge_level_without_stakes_counts_every_release_as_one_hit_whatever_the_bar_shows()
    {
        using var game = ChargeLevel(10);
        StartLevel(game);
        foreach (float bar in new[] { 10f, 75f, 50f })
            Release(game, bar);
        Assert.Equal(3, game.Parts.Charge.Controller.currentFruitForce);
        // The default supply of 0 leaves the row of bands switched off.
        Assert.False(game.Parts.Charge.Controls.BandSupply.ActiveSelf);
    }
}
