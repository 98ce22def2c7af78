/*
 * Takes one LevelAttempt through a lost round and then a won one, recording its phase changes. The
 * first end is final until Begin is called again, and only a won attempt pays out its count.
 */
namespace BandSplat.Game.Tests.Core;

public sealed class LevelAttemptTests
{
    [Fact]
    public void An_attempt_reports_each_change_of_phase_once_and_keeps_its_first_end()
    {
        var attempt = new LevelAttempt();
        var changes = new List<AttemptPhaseChange>();
        attempt.PhaseChanged += changes.Add;
        var ball = new Level { controlScheme = ControlSchemes.Ball, goalBands = 7 };

        attempt.Begin(ball, ControlSchemes.Ball);
        attempt.Start();
        attempt.Start();
        attempt.Count(3);
        attempt.Lose(AttemptEnd.OffTheTray);
        // Nothing after the end changes it: not a win, not frenzy mode, not the count.
        attempt.Win(AttemptEnd.Goal);
        attempt.EnterFrenzy();
        attempt.Count();

        // Begin reports a change even from Ready to Ready, while the second Start adds nothing,
        // hence three entries.
        Assert.Equal(
            [
                new(AttemptPhase.Ready, AttemptPhase.Ready, AttemptEnd.None),
                new(AttemptPhase.Ready, AttemptPhase.Playing, AttemptEnd.None),
                new(AttemptPhase.Playing, AttemptPhase.Lost, AttemptEnd.OffTheTray),
            ], changes);
        // The count of 3 survives the loss, but a lost attempt pays 0.
        Assert.Equal((3, 0, (string?)null), (attempt.count, attempt.paidCount, attempt.fruit));
        Assert.False(attempt.completable);

        // The next reset starts afresh; a won attempt pays what it counted.
        attempt.Begin(ball, ControlSchemes.Ball);
        attempt.SetCount(ball.goalBands);
        // Begin alone is enough for a win to be accepted; Start was not called this time.
        attempt.Win(AttemptEnd.Goal);
        Assert.Equal((AttemptPhase.Won, AttemptEnd.Goal, 7, 7), (attempt.phase, attempt.end, attempt.count, attempt.paidCount));
        Assert.True(attempt.completable);
    }
}
