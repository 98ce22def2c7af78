namespace BandSplat.Game;

/// <summary>Where a level attempt is: waiting for its start, played, in frenzy mode (the band target met), won or lost.</summary>
public enum AttemptPhase
{
    Ready,
    Playing,
    Frenzy,
    Won,
    Lost,
}

/// <summary>How an attempt ended; <see cref="None"/> until it has.</summary>
public enum AttemptEnd
{
    None,
    /// <summary>The fruit burst before frenzy mode: lost.</summary>
    BurstEarly,
    /// <summary>The fruit burst in frenzy mode (or, on a charge level, at its last hit): won.</summary>
    BurstInFrenzy,
    /// <summary>The ball reached its goal: won.</summary>
    Goal,
    /// <summary>The ball rolled off the tray: lost.</summary>
    OffTheTray,
    /// <summary>The developer's skip button: won with what was counted so far.</summary>
    Skipped,
    /// <summary>A charge level's band supply ran out with the fruit whole: lost.</summary>
    OutOfBands,
}

/// <summary>One change of an attempt's phase, as <see cref="LevelAttempt.PhaseChanged"/> reports it.</summary>
public readonly record struct AttemptPhaseChange(AttemptPhase From, AttemptPhase To, AttemptEnd End);

/// <summary>
/// The level attempt being played, the one record of it: the level and its control scheme, the
/// phase and how it ended, the shots of each grade, the count that pays (the tap scheme's bands,
/// the charge scheme's hits, a ball level's goal value) and the fruit (none on a ball level).
/// The level-complete card, the coins paid, the statistics line and the bot all read it, so
/// they cannot disagree. <see cref="GameManager"/> begins one at each level reset; the
/// components that play a level count into it and end it.
/// </summary>
public sealed class LevelAttempt
{
    /// <summary>The level played; none before the first reset.</summary>
    public Level? level { get; private set; }

    /// <summary>The control scheme the level is played with.</summary>
    public string scheme { get; private set; } = ControlSchemes.Tap;

    /// <summary>The fruit's name in lower case; null on a level without one (a ball level).</summary>
    public string? fruit { get; private set; }

    public AttemptPhase phase { get; private set; }
    public AttemptEnd end { get; private set; }

    /// <summary>Shots of each grade.</summary>
    public int perfect { get; private set; }
    public int good { get; private set; }
    public int bad { get; private set; }
    public int fail { get; private set; }

    /// <summary>What the scheme has counted so far: bands fired, hits, or a reached goal's value.</summary>
    public int count { get; private set; }

    /// <summary>The count a won level pays coins for (0 for an attempt not won).</summary>
    public int paidCount => phase == AttemptPhase.Won ? count : 0;

    /// <summary>The coins each counted unit pays when the level sets its own rate (a charge level's coinsPerHit); null for the coin manager's.</summary>
    public int? coinsPerCount => level?.coinsPerHit;

    /// <summary>Coins the video offer paid on top, once taken.</summary>
    public int offerCoins { get; private set; }

    /// <summary>Whether the won level's coins are banked (Continue, or a quit that keeps them).</summary>
    public bool banked { get; private set; }

    /// <summary>Frenzy mode reached or the level won: the burst (or goal) that ends it wins it.</summary>
    public bool completable => phase is AttemptPhase.Frenzy or AttemptPhase.Won;

    /// <summary>Won or lost.</summary>
    public bool ended => phase is AttemptPhase.Won or AttemptPhase.Lost;

    /// <summary>Raised on each change of <see cref="phase"/>, after it has changed.</summary>
    public event Action<AttemptPhaseChange>? PhaseChanged;

    /// <summary>A fresh attempt at <paramref name="_level"/> (none: the hub) with <paramref name="_scheme"/>: ready, nothing counted.</summary>
    public void Begin(Level? _level, string _scheme)
    {
        ArgumentNullException.ThrowIfNull(_scheme);
        level = _level;
        scheme = _scheme;
        fruit = _level is { hasFruit: true, explodableObject.objectTemplate: { } template } ? template.Name.ToLowerInvariant() : null;
        perfect = good = bad = fail = 0;
        count = 0;
        offerCoins = 0;
        banked = false;
        end = AttemptEnd.None;
        SetPhase(AttemptPhase.Ready);
    }

    /// <summary>Play has begun.</summary>
    public void Start()
    {
        if (phase == AttemptPhase.Ready)
            SetPhase(AttemptPhase.Playing);
    }

    /// <summary>The band target is met: the burst that ends the attempt wins it. Nothing once it has ended.</summary>
    public void EnterFrenzy()
    {
        if (!ended && phase != AttemptPhase.Frenzy)
            SetPhase(AttemptPhase.Frenzy);
    }

    /// <summary>Back out of frenzy mode (only a test or a developer tool asks for it).</summary>
    public void LeaveFrenzy()
    {
        if (phase == AttemptPhase.Frenzy)
            SetPhase(AttemptPhase.Playing);
    }

    /// <summary>Ends the attempt as won, <paramref name="_how"/>; an attempt already ended keeps its end.</summary>
    public void Win(AttemptEnd _how) => Finish(AttemptPhase.Won, _how);

    /// <summary>Ends the attempt as lost, <paramref name="_how"/>; an attempt already ended keeps its end.</summary>
    public void Lose(AttemptEnd _how) => Finish(AttemptPhase.Lost, _how);

    /// <summary>Adds <paramref name="_by"/> to the count; nothing once the attempt has ended.</summary>
    public void Count(int _by = 1)
    {
        if (!ended)
            count += _by;
    }

    /// <summary>Sets the count (a reached goal's value); nothing once the attempt has ended.</summary>
    public void SetCount(int _count)
    {
        if (!ended)
            count = _count;
    }

    /// <summary>Counts one shot of <paramref name="_grade"/>.</summary>
    public void Grade(ShotGrade _grade)
    {
        switch (_grade)
        {
            case ShotGrade.Perfect: perfect++; break;
            case ShotGrade.Good: good++; break;
            case ShotGrade.Bad: bad++; break;
            case ShotGrade.Fail: fail++; break;
        }
    }

    /// <summary>The video offer paid <paramref name="_coins"/> more.</summary>
    public void PayOffer(int _coins) => offerCoins += _coins;

    /// <summary>The won level's coins are in the balance.</summary>
    public void Bank() => banked = true;

    private void Finish(AttemptPhase _phase, AttemptEnd _how)
    {
        if (ended)
            return;
        end = _how;
        SetPhase(_phase);
    }

    private void SetPhase(AttemptPhase _phase)
    {
        var from = phase;
        phase = _phase;
        PhaseChanged?.Invoke(new AttemptPhaseChange(from, _phase, end));
    }
}
