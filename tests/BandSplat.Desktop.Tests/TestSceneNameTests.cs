/*
 * Pins the scene names that TestScenes.Exists accepts: "shapes" alone, or "fruit", a known fruit
 * and a known last part, joined by colons.
 */
namespace BandSplat.Desktop.Tests;

public sealed class TestSceneNameTests
{
    /// <summary>
    /// The fruit's letter case may vary but the prefix's may not; a missing, empty or extra part is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("shapes", true)]
    [InlineData("fruit:Plum:whole", true)]
    [InlineData("fruit:watermelon:wobble", true)]
    [InlineData("fruit:LEMON:burst", true)]
    [InlineData("fruit:Kiwi:whole", true)]
    [InlineData("fruit:Kiwi:bands", true)]
    [InlineData("fruit:Durian:whole", false)]
    [InlineData("fruit:Plum", false)]
    [InlineData("fruit:Plum:", false)]
    [InlineData("fruit::burst", false)]
    [InlineData("fruit:Plum:explode", false)]
    [InlineData("fruit:Plum:burst:again", false)]
    [InlineData("Fruit:Plum:burst", false)]
    [InlineData("shapes:extra", false)]
    public void OnlyKnownScenesAndFruitsAreAccepted(string name, bool known)
        => Assert.Equal(known, TestScenes.Exists(name));
}
