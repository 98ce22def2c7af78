/*
 * Checks the listener lists of UIEvent and UIValueEvent: calling order, changes made while an
 * event runs, duplicates and removal.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

public sealed class UIEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_run_apply_from_the_next()
    {
        var journal = new List<string>();
        var e = new UIEvent();
        // Kept in a variable because RemoveListener needs the delegate that was added.
        Action b = () => journal.Add("b");
        e.AddListener(() => journal.Add("a"));
        e.AddListener(() =>
        {
            journal.Add("remover");
            // In the first run b is still called and "late" is not. The second run passes here
            // again, adding another "late" that has to wait for a third.
            e.RemoveListener(b);
            e.AddListener(() => journal.Add("late"));
        });
        e.AddListener(b);

        e.Invoke();
        Assert.Equal(new[] { "a", "remover", "b" }, journal);
        journal.Clear();
        e.Invoke();
        Assert.Equal(new[] { "a", "remover", "late" }, journal[..3]);
        Assert.DoesNotContain("b", journal);
    }

    /// <summary>
    /// A listener added twice is called twice per run, so one removal leaves exactly one call.
    /// Removing from an empty list returns false.
    /// </summary>
    [Fact]
    public void Remove_takes_one_occurrence_and_clear_takes_all()
    {
        int calls = 0;
        Action listener = () => calls++;
        var e = new UIValueEvent<int>();
        var values = new List<int>();
        e.AddListener(values.Add);
        var plain = new UIEvent();
        plain.AddListener(listener);
        plain.AddListener(listener);
        Assert.True(plain.RemoveListener(listener));
        plain.Invoke();
        Assert.Equal(1, calls);
        plain.RemoveAllListeners();
        plain.Invoke();
        Assert.Equal(1, calls);
        Assert.False(plain.RemoveListener(listener));

        e.Invoke(7);
        Assert.Equal(new[] { 7 }, values);
    }
}
