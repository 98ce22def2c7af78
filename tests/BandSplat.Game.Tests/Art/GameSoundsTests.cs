/*
 * Checks that sound clips are synthesised only on demand: each knows its length before its samples
 * exist, and a burst without a sound device plays the splash without making it.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Art;

public sealed class GameSoundsTests
{
    public static TheoryData<string, AudioClip> Clips()
    {
        var data = new TheoryData<string, AudioClip>();
        foreach (var item in GameSounds.CreateItems())
            for (int i = 0; i < item.Clips.Count; i++)
                data.Add($"{item.Name} {i}", item.Clips[i]);
        foreach (var kind in FruitKinds.All)
            data.Add($"{kind.Name} splash", GameSounds.Splash(kind.SoundSeed));
        data.Add("tick", GameSounds.Tick());
        data.Add("coin landing", GameSounds.CoinLand());
        data.Add("combo pop", GameSounds.ComboPop());
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClipIsAsLongAsItWasDeclared(string _which, AudioClip _clip)
    {
        Assert.False(_clip.IsMade, _which);
        // The declared length must be read before Samples, since asking for the samples makes the
        // clip. The two lengths may differ by one sample at most, which allows for rounding to
        // whole samples.
        float declared = _clip.Length;
        Assert.NotEmpty(_clip.Samples);
        Assert.True(MathF.Abs(_clip.Length - declared) <= 1f / _clip.SampleRate, $"{_which}: declared {declared} s, made {_clip.Length} s");
    }

    [Fact]
    public void WithoutASoundDeviceABurstSynthesisesNoSplash()
    {
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        // The fruit's clips are collected before the burst, while it is still the spawned object,
        // so that the plays recorded later can be matched against them.
        var fruit = game.Parts.Play.Table.ObjectManager.spawnedObject!.GetComponent<ExplodingObject>()!;
        var splashes = fruit.splashSounds.Select(s => s.Clip!).ToArray();

        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => !game.Playing, "the burst", 600);

        // The splash was played (and is timed by its declared length) but never made.
        Assert.Contains(game.Scene.Sounds.ClipPlays, p => splashes.Contains(p.Clip));
        Assert.All(splashes, c => Assert.False(c.IsMade));
    }
}
