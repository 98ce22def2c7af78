/*
 * Checks that a `with` copy of the fruit settings is a separate object that differs in the burst
 * threshold alone.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Game.Tests.Fruit;

public sealed class ExplodableObjectScriptableTests
{
    [Fact]
    public void A_with_copy_of_another_threshold_keeps_every_other_setting_and_leaves_the_original_alone()
    {
        var original = new ExplodableObjectScriptable
        {
            transformOffset = new Vector3(0, 0.2f, 0),
            rubberBandOffset = 0.05f,
            pressureToExplode = 40,
            splatOnScreenColor = new Color(1, 0.5f, 0, 0.8f),
            perfectRange = new Vector2(-0.04f, 0.04f),
            perfectPressure = -2,
            failPressure = 20,
        };

        var copy = original with { pressureToExplode = 7 };

        Assert.NotSame(original, copy);
        Assert.Equal(7, copy.pressureToExplode);
        Assert.Equal(40, original.pressureToExplode);
        // Reflection compares the public properties, so a setting added later is covered without
        // touching this test. The threshold is left out because it differs on purpose, 40 against
        // 7.
        foreach (var property in typeof(ExplodableObjectScriptable).GetProperties())
        {
            if (property.Name != nameof(ExplodableObjectScriptable.pressureToExplode))
                Assert.Equal(property.GetValue(original), property.GetValue(copy));
        }
    }
}
