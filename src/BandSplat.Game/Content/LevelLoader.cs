/*
 * Turns the parsed level file into a LevelContent, stopping with a ContentException at the first
 * value that breaks a rule. Load opens the file and passes its root to Read, which takes the skies
 * first because ReadLevel checks each level's sky against them, then the progression, the levels
 * and the transition. ReadLevel settles the control scheme before the fields that depend on it.
 * The helpers below it return a checked value or throw at the node at fault, so the message names
 * the field. Two dictionaries made in Read are handed down so that levels naming the same fruit or
 * board share one loaded object.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Loads content/levels.json: the levels in play order (each naming a fruit file, a registered
/// scenery template and a sky), the sky of each kind of level and of the hub, and how the band
/// target grows. Everything is checked here, before play: a fruit that does not exist, a sky
/// with no colours, a target that could never be met are errors naming the file and the field.
/// </summary>
public static class LevelLoader
{
    // Far beyond any level worth playing, and small enough that pay never overflows.
    private const int MaxHits = 1000;

    /// <summary>The most bands a charge level may give: as many as its controls show icons for.</summary>
    public const int MaxBandSupply = ChargeControlsScreen.MaxBandIcons;

    // With MaxHits, still far from overflowing a balance.
    private const int MaxCoinsPerHit = 10_000;

    /// <summary>The file name under the content directory.</summary>
    public const string FileName = "levels.json";

    /// <summary>
    /// RejectUnknownFields throws on a name missing from these lists, so a new field has to be
    /// added here as well as read below.
    /// </summary>
    private static readonly string[] RootFields = ["hubSkybox", "levelSkyboxes", "progression", "transition", "levels"];
    private static readonly string[] TransitionFields =
        ["timeBeforeLoadingNextLevel", "timeBeforeReloadingCurrentLevel", "timeBeforeStartingFadeOut", "fadeSeconds"];
    // A transition longer than this is surely a typo (a value meant in tenths), not a pause.
    private const float MaxTransitionSeconds = 10f;
    /// <summary>
    /// A row of levelSkyboxes says which kind of sky it colours; the hub has a single sky, so its
    /// object takes the two colours alone.
    /// </summary>
    private static readonly string[] SkyFields = ["skybox", "top", "bottom"];
    private static readonly string[] GradientFields = ["top", "bottom"];
    private static readonly string[] ProgressionFields =
        ["startingBands", "bandsToIncrementEachLevel", "levelToStartRandomizing", "randomizedRequiredValues"];
    /// <summary>
    /// Fields bound to one scheme, such as bandSupply or board, are listed for all levels; their
    /// readers then refuse them with a message that names the right scheme instead of "unknown
    /// field".
    /// </summary>
    private static readonly string[] LevelFields =
        ["name", "isBonusLevel", "skybox", "levelBackgroundToSpawn", "bandsToPassLevel", "explodableObject", "scheme",
         "forceToBreakRange", "goalBands", "timing", "bandSupply", "coinsPerHit", "board", "aimerSpeed", "perfectRangeScale"];

    /// <summary>Loads <see cref="FileName"/> from <paramref name="_contentDir"/>, with the fruits it names from its fruits folder.</summary>
    public static LevelContent Load(string _contentDir, TemplateRegistry _templates, Log _log)
    {
        // The parsed document is released on return, so nothing in the LevelContent may keep a
        // ContentNode; Read turns nodes into plain values before that.
        using var reader = ContentReader.Open(Path.Combine(_contentDir, FileName));
        return Read(reader.Root, _contentDir, _templates, _log);
    }

    /// <summary>Reads a parsed level file; fruits are loaded from <paramref name="_contentDir"/>/fruits, each once however many levels use it.</summary>
    public static LevelContent Read(ContentNode _root, string _contentDir, TemplateRegistry _templates, Log _log)
    {
        _root.ExpectObject();
        _root.RejectUnknownFields(RootFields);

        // Must come before the levels: ReadLevel looks each level's sky up in these rows through
        // HasRow.
        var container = new LevelContainer
        {
            levelSkyboxes = ReadSkies(_root.Required("levelSkyboxes"), _log),
        };
        // When the field is absent the container keeps the hub sky it was constructed with.
        if (_root.TryGet("hubSkybox", out var hub))
            container.hubSkybox = ReadGradient(hub);

        // The whole object may be left out, which gives the defaults; once it is written,
        // ReadProgression insists on randomizedRequiredValues.
        var progression = _root.TryGet("progression", out var p) ? ReadProgression(p) : new LevelProgression();

        var list = _root.Required("levels");
        // Items walks the array once and gives each node its index, which is how later errors come
        // to read "levels[2].skybox".
        var items = list.Items();
        if (items.Length == 0)
            throw list.Error("expected at least one level");
        // Both caches last for one call of Read. Their keys are compared ordinally, so names that
        // differ in case are separate entries, and levels that share a name hold the same object:
        // a change made through one level would show in the others.
        var fruits = new Dictionary<string, ExplodableObjectScriptable>(StringComparer.Ordinal);
        var boards = new Dictionary<string, BoardLayout>(StringComparer.Ordinal);
        container.levels = new Level[items.Length];
        for (int i = 0; i < items.Length; i++)
            container.levels[i] = ReadLevel(items[i], i, container, _contentDir, _templates, _log, fruits, boards);

        // Leaving the object out skips the checks in ReadTransition and takes the defaults of
        // LevelTransitionTiming; writing any part of it has the written and default times checked
        // together.
        var transition = _root.TryGet("transition", out var t) ? ReadTransition(t) : new LevelTransitionTiming();
        return new LevelContent(container, progression) { transition = transition };
    }

    /// <summary>
    /// Checks run in the order of the code, and initialiser members are evaluated top to bottom, so
    /// a level with several mistakes reports only the first. Moving a line changes which error an
    /// author sees, and moving the scheme below its users would break them.
    /// </summary>
    private static Level ReadLevel(ContentNode _node, int _index, LevelContainer _container, string _contentDir,
        TemplateRegistry _templates, Log _log, Dictionary<string, ExplodableObjectScriptable> _fruits,
        Dictionary<string, BoardLayout> _boards)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(LevelFields);

        // The node is kept beside its text so that an unregistered name is reported at
        // levelBackgroundToSpawn, not at the level as a whole.
        var sceneryNode = _node.Required("levelBackgroundToSpawn");
        string sceneryName = sceneryNode.AsString();
        var scenery = _templates.TryGet(sceneryName)
            ?? throw sceneryNode.Error($"no object template named \"{sceneryName}\"");

        var skyNode = _node.Required("skybox");
        var sky = ReadSkyboxType(skyNode);
        // Catches the missing row while the file is being read, at the level that needs it.
        if (!HasRow(_container, sky))
            throw skyNode.Error($"levelSkyboxes has no row for {sky}");

        // Decides which of the fields below are allowed or required, so it is read before them; a
        // level without it is a tap level.
        string scheme = _node.TryGet("scheme", out var schemeNode) ? ReadControlScheme(schemeNode) : ControlSchemes.Tap;
        // Outside ball levels the fruit is required, and a JSON null there fails in AsString as
        // not being a string.
        var fruit = scheme == ControlSchemes.Ball
            ? NoFruit(_node)
            : ReadFruit(_node.Required("explodableObject"), _contentDir, _templates, _log, _fruits);
        // Only the local variable is replaced. The entry in _fruits stays as loaded, so one
        // level's scale does not reach other levels with the same fruit.
        if (fruit is not null && _node.TryGet("perfectRangeScale", out var scaleNode))
            fruit = ScalePerfectRange(fruit, scaleNode, scheme);
        // Absent and written values stay distinguishable where it matters: bandSupply is 0 only
        // when left out, since a written one starts at 1, and coinsPerHit is null when left out
        // because 0 may be written. The default name counts from one, so index 0 gives "Level 1".
        // ChargeOnly runs whenever timing is present, so even false is refused outside a charge
        // level.
        return new Level
        {
            name = _node.TryGet("name", out var name) ? name.AsString() : "Level " + (_index + 1),
            isBonusLevel = _node.TryGet("isBonusLevel", out var bonus) && bonus.AsBool(),
            skybox = sky,
            levelBackgroundToSpawn = scenery,
            bandsToPassLevel = _node.TryGet("bandsToPassLevel", out var bands) ? LevelBandTarget(bands) : 0,
            explodableObject = fruit,
            controlScheme = scheme,
            forceToBreakRange = _node.TryGet("forceToBreakRange", out var range)
                ? ReadForceToBreakRange(range, scheme)
                : Level.DefaultForceToBreakRange,
            goalBands = _node.TryGet("goalBands", out var goal) ? ReadGoalBands(goal, scheme) : Level.DefaultGoalBands,
            timing = _node.TryGet("timing", out var timing) && ChargeOnly(timing, scheme).AsBool(),
            bandSupply = _node.TryGet("bandSupply", out var supply) ? ReadWhole(ChargeOnly(supply, scheme), 1, MaxBandSupply) : 0,
            coinsPerHit = _node.TryGet("coinsPerHit", out var perHit) ? ReadWhole(ChargeOnly(perHit, scheme), 0, MaxCoinsPerHit) : null,
            board = _node.TryGet("board", out var boardNode) ? ReadBoard(boardNode, scheme, _contentDir, _boards) : null,
            aimerSpeed = _node.TryGet("aimerSpeed", out var speed) ? ReadScale(TapOnly(speed, scheme), MinAimerSpeed, MaxAimerSpeed) : 1f,
        };
    }

    // 0 (or absent) leaves the level to the progression.
    private static int LevelBandTarget(ContentNode _node)
    {
        // BandTarget cannot be used here because it refuses 0, the value that an absent field also
        // gets.
        int v = _node.AsInt();
        if (v > LevelManager.MaxBandTarget)
            throw _node.Error($"{v} is not a band target: it must be at most {LevelManager.MaxBandTarget}");
        return v;
    }

    // A ball is rolled to a goal: a fruit named on its level would never be used, so it is a mistake.
    private static ExplodableObjectScriptable? NoFruit(ContentNode _level)
    {
        // TryGet reports a written null as present, so the kind is tested too: null passes, while
        // a value of any other kind is refused with this one message.
        if (_level.TryGet("explodableObject", out var fruit) && fruit.Kind != JsonValueKind.Null)
            throw fruit.Error("a ball level has no fruit: write null or leave the field out");
        return null;
    }

    /// <summary>
    /// The scheme is tested before the value, so on a tap or ball level even a well-formed range is
    /// an error.
    /// </summary>
    private static Vector2 ReadForceToBreakRange(ContentNode _node, string _scheme)
    {
        if (_scheme != ControlSchemes.Charge)
            throw _node.Error("only charge levels draw the hits that burst the fruit");
        var range = _node.AsVector2();
        // Together the tests bound both ends: lower >= 0 and upper >= lower keep upper from being
        // negative, and the cap on upper also caps lower. [3, 3] passes and always asks for 3; [4,
        // 3] and [0, 1001] are refused.
        if (!(range.X >= 0f) || range.Y < range.X || range.Y > MaxHits)
            throw _node.Error($"expected [lower, upper] with 0 <= lower <= upper <= {MaxHits}");
        return range;
    }

    // Faster than this and no one could follow the aimer; slower and it would barely move.
    private const float MinAimerSpeed = 0.5f, MaxAimerSpeed = 3f;
    // A Perfect range scaled to nothing could never be hit.
    private const float MinPerfectScale = 0.2f, MaxPerfectScale = 2f;

    /// <summary>
    /// Hands the node straight back so that it can wrap the argument of a reader; the scheme error
    /// therefore comes before any complaint about the value.
    /// </summary>
    private static ContentNode TapOnly(ContentNode _node, string _scheme)
        => _scheme == ControlSchemes.Tap ? _node : throw _node.Error("only tap levels have an aimer");

    private static float ReadScale(ContentNode _node, float _min, float _max)
    {
        float v = _node.AsFloat();
        // Both ends are allowed. The invariant culture keeps the message at "0.5" on machines that
        // write a decimal comma, matching what JSON accepts.
        if (!(v >= _min && v <= _max))
            throw _node.Error($"expected a multiplier from {_min.ToString(CultureInfo.InvariantCulture)} to {_max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    // The level's own copy of its fruit, with the Perfect range narrowed (or widened) about its middle.
    private static ExplodableObjectScriptable ScalePerfectRange(ExplodableObjectScriptable _fruit, ContentNode _node, string _scheme)
    {
        // Read before the shortcut below, so a scale of 1 is still refused on a level that is not
        // a tap level.
        float scale = ReadScale(TapOnly(_node, _scheme), MinPerfectScale, MaxPerfectScale);
        if (scale == 1f)
            return _fruit;
        var r = _fruit.perfectRange;
        // Scaling half the width keeps the middle in place: [2, 6] at 0.5 has middle 4 and half
        // width 2 * 0.5 = 1, giving [3, 5]; at 2 it gives [0, 8].
        float mid = (r.X + r.Y) / 2f, half = (r.Y - r.X) / 2f * scale;
        return _fruit with { perfectRange = new Vector2(mid - half, mid + half) };
    }

    /// <summary>
    /// Follows the same steps as ReadFruit: scheme, cache, path, existence, load. A board enters
    /// the cache only after it has loaded.
    /// </summary>
    private static BoardLayout ReadBoard(ContentNode _node, string _scheme, string _contentDir, Dictionary<string, BoardLayout> _boards)
    {
        if (_scheme != ControlSchemes.Ball)
            throw _node.Error("only ball levels are played on a board");
        string name = _node.AsString();
        if (_boards.TryGetValue(name, out var loaded))
            return loaded;
        string path;
        // Only PathOf is inside the try. Its complaint about the name is thrown again at this
        // node, so the author is sent to the level's board field; errors from LoadFile must pass
        // unchanged because they already name the board file.
        try
        {
            path = BoardLoader.PathOf(_contentDir, name);
        }
        catch (ContentException e)
        {
            throw _node.Error(e.Problem);
        }
        // A missing board is this file's mistake; a broken board file reports itself.
        if (!File.Exists(path))
            throw _node.Error($"no board file \"{path}\"");
        var board = BoardLoader.LoadFile(path);
        _boards[name] = board;
        return board;
    }

    // The stakes of a charge level mean nothing in another scheme, so writing them there is a mistake.
    private static ContentNode ChargeOnly(ContentNode _node, string _scheme)
        => _scheme == ControlSchemes.Charge ? _node : throw _node.Error("only charge levels take this field");

    /// <summary>
    /// Both limits are inclusive: with 1 as the minimum, a bandSupply of 1 passes and 0 is refused.
    /// </summary>
    private static int ReadWhole(ContentNode _node, int _min, int _max)
    {
        int v = _node.AsInt();
        if (v < _min || v > _max)
            throw _node.Error($"expected a whole number from {_min} to {_max}");
        return v;
    }

    /// <summary>
    /// 0 is a valid payment here; -1 and 1001 are refused.
    /// </summary>
    private static int ReadGoalBands(ContentNode _node, string _scheme)
    {
        if (_scheme != ControlSchemes.Ball)
            throw _node.Error("only ball levels pay a reached goal as bands");
        int bands = _node.AsInt();
        if (bands < 0 || bands > MaxHits)
            throw _node.Error($"expected a whole number from 0 to {MaxHits}");
        return bands;
    }

    private static string ReadControlScheme(ContentNode _node)
    {
        string scheme = _node.AsString();
        // The match is exact, including case. The returned text equals one of the known names,
        // which the scheme comparisons in the other readers rely on.
        if (Array.IndexOf(ControlSchemes.Names, scheme) < 0)
            throw _node.Error($"no control scheme named \"{scheme}\" (known: {string.Join(", ", ControlSchemes.Names)})");
        return scheme;
    }

    private static ExplodableObjectScriptable ReadFruit(ContentNode _node, string _contentDir, TemplateRegistry _templates,
        Log _log, Dictionary<string, ExplodableObjectScriptable> _fruits)
    {
        string fruit = _node.AsString();
        // A hit also skips the fruit loader's warnings, so a slip in a fruit used by five levels
        // is logged once.
        if (_fruits.TryGetValue(fruit, out var loaded))
            return loaded;

        string path;
        try
        {
            // PathOf accepts only letters, digits, '-' and '_', so a name such as "../x" fails
            // here, before the disk is touched.
            path = ExplodableObjectLoader.PathOf(_contentDir, fruit);
        }
        catch (ContentException e)
        {
            throw _node.Error(e.Problem);
        }
        // A missing fruit is this file's mistake; a broken fruit file reports itself.
        if (!File.Exists(path))
            throw _node.Error($"no fruit file \"{path}\"");
        var asset = ExplodableObjectLoader.LoadFile(path, _templates, _log);
        _fruits[fruit] = asset;
        return asset;
    }

    /// <summary>
    /// An empty list is accepted at this point, but no level could then pass the HasRow check.
    /// </summary>
    private static CustomLevelSkybox[] ReadSkies(ContentNode _list, Log _log)
    {
        var items = _list.Items();
        var rows = new CustomLevelSkybox[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var row = items[i];
            row.ExpectObject();
            row.RejectUnknownFields(SkyFields);
            var typeNode = row.Required("skybox");
            var type = ReadSkyboxType(typeNode);
            // Compares with the rows before this one only, as the later slots are not filled yet.
            // A repeat is a warning, not an error, and the row is still stored.
            for (int j = 0; j < i; j++)
                if (rows[j].skybox == type)
                    _log.Warning(typeNode.Describe($"{type} already has a row above; only the first is used"));
            rows[i] = new CustomLevelSkybox
            {
                skybox = type,
                skyboxMaterial = new SkyGradient(row.Required("top").AsColor(), row.Required("bottom").AsColor()),
            };
        }
        return rows;
    }

    private static SkyGradient ReadGradient(ContentNode _node)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(GradientFields);
        return new SkyGradient(_node.Required("top").AsColor(), _node.Required("bottom").AsColor());
    }

    private static LevelProgression ReadProgression(ContentNode _node)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(ProgressionFields);
        // Supplies the value for each optional field that is not written, so the defaults live in
        // LevelProgression alone.
        var d = new LevelProgression();
        var result = new LevelProgression
        {
            startingBands = Positive(_node, "startingBands", d.startingBands),
            bandsToIncrementEachLevel = _node.TryGet("bandsToIncrementEachLevel", out var inc) ? inc.AsInt() : d.bandsToIncrementEachLevel,
            levelToStartRandomizing = _node.TryGet("levelToStartRandomizing", out var from) ? from.AsInt() : d.levelToStartRandomizing,
        };
        // Required fetches the node again just to name it in the error. That works while the
        // default lies within 0 to MaxProgressionBands, because a value outside it must then have
        // been written.
        if (result.bandsToIncrementEachLevel < 0)
            throw _node.Required("bandsToIncrementEachLevel").Error("must not be negative: targets would shrink towards zero");
        if (result.bandsToIncrementEachLevel > MaxProgressionBands)
            throw _node.Required("bandsToIncrementEachLevel").Error($"{result.bandsToIncrementEachLevel} is more than {MaxProgressionBands} bands a level");

        var values = _node.Required("randomizedRequiredValues");
        var items = values.Items();
        if (items.Length == 0)
            throw values.Error("expected at least one target to draw from");
        result.randomizedRequiredValues = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            // Held to the limits of BandTarget, not to the lower MaxProgressionBands check that
            // startingBands also gets in Positive.
            result.randomizedRequiredValues[i] = BandTarget(item);
        }
        return result;
    }

    private static LevelTransitionTiming ReadTransition(ContentNode _node)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(TransitionFields);
        var d = new LevelTransitionTiming();
        var timing = new LevelTransitionTiming
        {
            timeBeforeLoadingNextLevel = Seconds(_node, "timeBeforeLoadingNextLevel", d.timeBeforeLoadingNextLevel),
            timeBeforeReloadingCurrentLevel = Seconds(_node, "timeBeforeReloadingCurrentLevel", d.timeBeforeReloadingCurrentLevel),
            timeBeforeStartingFadeOut = Seconds(_node, "timeBeforeStartingFadeOut", d.timeBeforeStartingFadeOut),
            fadeSeconds = Seconds(_node, "fadeSeconds", d.fadeSeconds),
        };
        // Seconds lets 0 through because a delay may be zero, so the fade needs this extra test.
        if (timing.fadeSeconds <= 0f)
            throw _node.Required("fadeSeconds").Error("must be above 0: the swap would show between two frames");
        // The scene is swapped behind the black screen; a swap outside it shows the player the hub
        // vanishing and the table appearing.
        HiddenSwap(_node, "timeBeforeLoadingNextLevel", timing.timeBeforeLoadingNextLevel, timing);
        // These checks need the finished timing: the black period depends on the fade fields, so
        // changing only fadeSeconds can make an unchanged delay invalid.
        HiddenSwap(_node, "timeBeforeReloadingCurrentLevel", timing.timeBeforeReloadingCurrentLevel, timing);
        return timing;
    }

    private static float Seconds(ContentNode _node, string _field, float _fallback)
    {
        if (!_node.TryGet(_field, out var n))
            return _fallback;
        float v = n.AsFloat();
        // Written as a negated range with both ends allowed: 0 and 10 pass, 10.5 is refused. The
        // fallback returned above does not go through this test.
        if (!(v >= 0f && v <= MaxTransitionSeconds))
            throw n.Error($"expected seconds from 0 to {MaxTransitionSeconds.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    private static void HiddenSwap(ContentNode _node, string _field, float _swap, LevelTransitionTiming _timing)
    {
        // Both ends of the black period count as hidden. With a fade-out starting at 1 s and
        // lasting 0.5 s, black begins at 1.5 s, so a swap at 1.4 s is refused.
        if (_swap >= _timing.SwapHiddenFrom && _swap <= _timing.SwapHiddenUntil)
            return;
        // Rounded to three decimals for the message only; the comparison above uses the exact
        // values.
        string from = _timing.SwapHiddenFrom.ToString("0.###", CultureInfo.InvariantCulture);
        string until = _timing.SwapHiddenUntil.ToString("0.###", CultureInfo.InvariantCulture);
        // An absent delay is the component's default, which these fade times may no longer hide.
        bool written = _node.TryGet(_field, out var n);
        // When the delay is not written, n is a default node with a null Path and its Error method
        // would fail, so the error goes to the transition object and the text names the field
        // instead.
        var at = written ? n : _node;
        string which = written ? "" : _field + " (default): ";
        throw at.Error($"{which}the swap at {_swap.ToString("0.###", CultureInfo.InvariantCulture)} s would show: the screen is black from {from} to {until} s (timeBeforeStartingFadeOut + fadeSeconds, plus {LevelTransitionTiming.BlackHold.ToString(CultureInfo.InvariantCulture)} s)");
    }

    /// <summary>
    /// BandTarget sets the lower limit of 1 and the general upper limit; the tighter cap for a
    /// starting value follows. The fallback is returned unchecked.
    /// </summary>
    private static int Positive(ContentNode _node, string _field, int _fallback)
    {
        if (!_node.TryGet(_field, out var n))
            return _fallback;
        int v = BandTarget(n);
        if (v > MaxProgressionBands)
            throw n.Error($"{v} is more than {MaxProgressionBands} bands to start from");
        return v;
    }

    /// <summary>The most bands the progression starts from or adds a level.</summary>
    public const int MaxProgressionBands = 1_000;

    /// <summary>
    /// For targets that must be real numbers of bands, where 0 has no special meaning, unlike in
    /// LevelBandTarget.
    /// </summary>
    private static int BandTarget(ContentNode _node)
    {
        int v = _node.AsInt();
        if (v < 1)
            throw _node.Error($"{v} is not a band target: it must be at least 1");
        if (v > LevelManager.MaxBandTarget)
            throw _node.Error($"{v} is not a band target: it must be at most {LevelManager.MaxBandTarget}");
        return v;
    }

    private static SkyboxType ReadSkyboxType(ContentNode _node)
    {
        // The text is compared with the declared names before parsing, since Enum.Parse alone
        // would also take numbers such as "1" and comma-separated lists. A value that is not a
        // string falls through to the same error, which lists the names.
        if (_node.Kind == JsonValueKind.String)
        {
            string text = _node.AsString();
            foreach (var name in Enum.GetNames<SkyboxType>())
                if (string.Equals(name, text, StringComparison.Ordinal))
                    return Enum.Parse<SkyboxType>(name);
        }
        throw _node.Error($"expected one of {string.Join(", ", Enum.GetNames<SkyboxType>())}");
    }

    /// <summary>
    /// Searches by kind, not by position, so the rows may be in any order and need cover only the
    /// skies that levels use.
    /// </summary>
    private static bool HasRow(LevelContainer _container, SkyboxType _type)
    {
        foreach (var row in _container.levelSkyboxes)
            if (row.skybox == _type)
                return true;
        return false;
    }
}
