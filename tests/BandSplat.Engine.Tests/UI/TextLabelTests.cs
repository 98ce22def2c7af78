/*
 * Checks that a TextLabel replaces its string, and raises TextVersion, only when the shown text
 * really changes. The tests keep a reference to the current Text, repeat or vary the assignment,
 * and compare by instance as well as by content. Same proves that no new string was stored, which
 * equal content alone could not show.
 */
using System.Globalization;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

[Collection("Scene")]
public sealed class TextLabelTests
{
    private static TextLabel NewLabel(UITestScene ui)
        => UITestScene.AddRect(ui.AddCanvas(), "label", Vector2.Zero, new Vector2(300, 80)).SceneObject.AddComponent<TextLabel>();

    [Fact]
    public void SetNumber_builds_a_string_only_when_the_number_changes()
    {
        using var ui = new UITestScene();
        var label = NewLabel(ui);
        label.SetNumber(42);
        var first = label.Text;
        int version = label.TextVersion;
        label.SetNumber(42);
        Assert.Same(first, label.Text);
        Assert.Equal(version, label.TextVersion);

        label.SetNumber(43);
        Assert.Equal("43", label.Text);
        Assert.NotSame(first, label.Text);

        label.Text = "paused";
        label.SetNumber(43); // the text was replaced meanwhile: the number is shown again
        Assert.Equal("43", label.Text);

        // The label already shows 43 at this point, so the loop measures repeated calls only. The
        // counter covers just the current thread, which keeps work on other threads out of the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            label.SetNumber(43);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Number_with_prefix_suffix_and_float_forms()
    {
        // The expected "12.5" depends on the decimal separator of the culture. The old culture is
        // put back in the finally block, so a failed assertion cannot leave the changed one behind
        // for later tests.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var ui = new UITestScene();
            var label = NewLabel(ui);
            label.SetNumber(180, "GET ");
            Assert.Equal("GET 180", label.Text);
            var shown = label.Text;
            label.SetNumber(180, "GET ");
            Assert.Same(shown, label.Text);
            // The number is the same but the prefix differs, so comparing the number alone would
            // wrongly keep "GET 180".
            label.SetNumber(180, "$");
            Assert.Equal("$180", label.Text);

            label.SetNumber(125f, suffix: "%");
            Assert.Equal("125%", label.Text);
            label.SetNumber(12.5f);
            Assert.Equal("12.5", label.Text);
            shown = label.Text;
            label.SetNumber(12.5f);
            Assert.Same(shown, label.Text);
            label.SetNumber(12); // same digits region, other kind: rebuilt
            Assert.Equal("12", label.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Setting_an_equal_text_keeps_the_instance_and_version()
    {
        using var ui = new UITestScene();
        var label = NewLabel(ui);
        label.Text = "Level 1";
        var shown = label.Text;
        int version = label.TextVersion;
        // Builds a separate instance with equal characters; a repeated literal would be the same
        // interned object and Same would prove nothing.
        label.Text = new string("Level 1".AsSpan());
        Assert.Same(shown, label.Text);
        Assert.Equal(version, label.TextVersion);
        label.Text = null!;
        Assert.Equal("", label.Text);
        // Null is stored as an empty string and counts as one change; the equal text before it
        // counted as none.
        Assert.Equal(version + 1, label.TextVersion);
    }
}
