/*
 * Checks level content in two ways: the shipped files are loaded whole and held to the rules of
 * the game, and small JSON texts built inside the tests probe single fields. The inline texts
 * start from the Level and Skies constants, are altered by string replacement, parsed by
 * ContentReader and turned into levels by LevelLoader.Read. The real content folder and template
 * registry are passed in there too, so the fruit and board names in them must exist on disk. The
 * Broken table feeds the theory that pins the wording of load errors.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Levels;

public sealed class LevelContentTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solution file, then answers
    /// its content subfolder. This keeps the tests independent of the working directory and build
    /// configuration, but renaming or moving the solution file breaks every test that loads
    /// content.
    /// </summary>
    private static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BandSplat.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Levels name their fruit and scenery by template, so both sets must be registered before a
    /// load. Leaving one out would make valid names fail with the "no object template named" kind
    /// of error. Each call builds a new registry, so tests share no templates.
    /// </summary>
    private static TemplateRegistry Templates()
    {
        var templates = new TemplateRegistry();
        FruitArt.RegisterAll(templates);
        SceneryArt.RegisterAll(templates);
        return templates;
    }

    [Fact]
    public void The_shipped_levels_load_cleanly_over_every_fruit_and_scenery()
    {
        // The sink must be attached before the load, because the check below wants no entry of any
        // level: even an informational line fails the test.
        var logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logs);

        var content = LevelLoader.Load(ContentDir(), Templates(), log);
        var levels = content.container.levels;

        Assert.Empty(logs.Entries);
        Assert.True(levels.Length >= 10);
        // Every fruit of the game is met, each from its own file.
        Assert.Equal(FruitKinds.All.Select(k => k.Name).Order(), levels.Where(l => l.hasFruit).Select(l => l.explodableObject!.objectTemplate!.Name).Distinct().Order());
        // Counting the files as well catches a fruit file that belongs to no known kind, which the
        // comparison of names above would miss as long as no level used it.
        Assert.Equal(FruitKinds.All.Count, Directory.GetFiles(Path.Combine(ContentDir(), "fruits"), "*.json").Length);
        // Both sides are sorted and the level side is made distinct, so this compares sets: an
        // unused scenery fails just as an unknown one does.
        Assert.Equal(SceneryArt.Names.Order(), levels.Select(l => l.levelBackgroundToSpawn!.Name).Distinct().Order());
        Assert.All(levels, l => Assert.NotNull(content.container.GetSkybox(l.skybox, log)));
        Assert.NotNull(content.container.hubSkybox);
        Assert.Equal(15, content.progression.startingBands);
        Assert.Equal(1.5f, content.transition.TotalSeconds, 3);
        Assert.NotEmpty(content.progression.randomizedRequiredValues);
        // One fruit file, one asset, however many levels use it as it is written (a level that
        // narrows the Perfect band plays its own copy).
        var oranges = levels.Where(l => l.explodableObject?.objectTemplate?.Name == "Orange" && l.controlScheme == ControlSchemes.Charge || l == levels[0])
            .Select(l => l.explodableObject).Distinct(ReferenceEqualityComparer.Instance);
        // The filter binds as (orange and charge) or the first level, so the first level is always
        // in the set. Distinct compares by reference here, so a single result means that all these
        // levels hold the very same object; two equal copies would fail.
        Assert.Single(oranges);
        // A player meets every scheme within the first ten levels; a ball level has no fruit, every other one has.
        Assert.Equal(ControlSchemes.Names.Order(), levels.Take(10).Select(l => l.controlScheme).Distinct().Order());
        // The equality works in both directions: a ball level with a fruit fails, and so does a
        // tap or charge level without one.
        Assert.All(levels, l => Assert.Equal(l.controlScheme != ControlSchemes.Ball, l.explodableObject is not null));
    }

    /// <summary>
    /// Four levels cover the cases side by side: a charge level with its range, a ball level with
    /// an explicit null fruit and its own goal, a ball level that omits the fruit field and the
    /// goal, and a plain level that must fall back to the defaults.
    /// </summary>
    [Fact]
    public void Charge_and_ball_levels_carry_their_hits_range_and_goal_pay_and_a_ball_level_names_no_fruit()
    {
        string json = "{ " + Skies + ", \"levels\": ["
            + Level.Replace("}", ", \"scheme\": \"charge\", \"forceToBreakRange\": [2, 4.5] }") + ", "
            + Level.Replace("\"orange\"", "null").Replace("}", ", \"scheme\": \"ball\", \"goalBands\": 12 }") + ", "
            + Level.Replace("\"explodableObject\": \"orange\", ", "").Replace("}", ", \"scheme\": \"ball\" }") + ", "
            + Level + "] }";
        using var reader = ContentReader.Parse(json, "levels.json");
        var levels = LevelLoader.Read(reader.Root, ContentDir(), Templates(), new Log()).container.levels;

        // The last level names no scheme, so this also pins tap as the default.
        Assert.Equal(new[] { ControlSchemes.Charge, ControlSchemes.Ball, ControlSchemes.Ball, ControlSchemes.Tap }, levels.Select(l => l.controlScheme));
        Assert.Equal(new System.Numerics.Vector2(2f, 4.5f), levels[0].forceToBreakRange);
        Assert.NotNull(levels[0].explodableObject);
        Assert.Equal(12, levels[1].goalBands);
        // The type is written Game.Level because the string constant Level in this class hides the
        // plain name.
        Assert.Equal(Game.Level.DefaultGoalBands, levels[2].goalBands);
        // The slice 1..3 excludes its end, so it takes the two ball levels at indexes 1 and 2: a
        // null fruit and a missing one must load alike.
        Assert.All(levels[1..3], l => Assert.Null(l.explodableObject));
        Assert.All(levels[1..3], l => Assert.False(l.hasFruit));
        Assert.Equal(Game.Level.DefaultForceToBreakRange, levels[3].forceToBreakRange);
        // Stakes left out: today's charge level, paid at the coin manager's rate.
        Assert.False(levels[0].timing);
        Assert.Equal(0, levels[0].bandSupply);
        Assert.Null(levels[0].coinsPerHit);
    }

    /// <summary>
    /// Holds the difficulty curve of the shipped list, so reordering levels or inserting one can
    /// break it even when each level is valid by itself. The sixtieth level has to carry a fruit,
    /// since its Perfect band is measured here.
    /// </summary>
    [Fact]
    public void The_shipped_list_mixes_the_schemes_and_grows_harder_to_its_sixtieth_level()
    {
        var levels = LevelLoader.Load(ContentDir(), Templates(), new Log()).container.levels;
        Assert.True(levels.Length >= 60, $"{levels.Length} levels");
        // After level 6, a charge level and a ball level in every seven.
        for (int from = 6; from + 7 <= levels.Length; from += 7)
        {
            // The windows do not overlap and start at index 6: 6 to 12, 13 to 19 and so on. A tail
            // shorter than seven is not checked; with exactly 60 levels the last window is 48 to
            // 54, which leaves 55 to 59 free.
            var week = levels[from..(from + 7)];
            Assert.Equal(1, week.Count(l => l.controlScheme == ControlSchemes.Charge));
            Assert.Equal(1, week.Count(l => l.controlScheme == ControlSchemes.Ball));
        }
        // The aimer quickens and the Perfect band narrows, level by level, from the first to the sixtieth.
        var taps = levels.Take(60).Where(l => l.controlScheme == ControlSchemes.Tap).ToArray();
        Assert.Equal(1f, taps[0].aimerSpeed);
        Assert.Equal(1.6f, levels[59].aimerSpeed, 2);
        // Equal neighbours pass, so the speed may stay level for a while but must not drop. Charge
        // and ball levels were filtered out, so each tap level is compared with the previous tap
        // level, not with its neighbour in the list.
        for (int i = 1; i < taps.Length; i++)
            Assert.True(taps[i].aimerSpeed >= taps[i - 1].aimerSpeed, $"{taps[i].name} is slower than {taps[i - 1].name}");
        var last = levels[59].explodableObject!;
        // The fruit is loaded again straight from its file to get the band before any level scaled
        // it. The file name is the template name in lower case, so the two must keep matching.
        var asWritten = ExplodableObjectLoader.Load(ContentDir(), last.objectTemplate!.Name.ToLowerInvariant(), Templates(), new Log()).perfectRange;
        Assert.Equal(0.6f, (last.perfectRange.Y - last.perfectRange.X) / (asWritten.Y - asWritten.X), 2);
        // Every charge level after the first sets its stakes, and the ball levels go round the boards.
        Assert.All(levels.Where(l => l.controlScheme == ControlSchemes.Charge).Skip(1), l => Assert.True(l.timing && l.coinsPerHit > 0, l.name));
        // Levels without a board are skipped and repeats count once, so at least five differently
        // named boards have to be in use.
        Assert.True(levels.Where(l => l.board is not null).Select(l => l.board!.name).Distinct().Count() >= 5);
    }

    /// <summary>
    /// The scaled level comes first and the plain one second on purpose: if the loader scaled the
    /// shared fruit in place, the plain level would show the narrowed band as well and the width
    /// check would fail.
    /// </summary>
    [Fact]
    public void A_level_narrows_its_own_copy_of_the_fruit_s_perfect_range_quickens_the_aimer_and_names_its_board()
    {
        string json = "{ " + Skies + ", \"levels\": ["
            + Level.Replace("}", ", \"aimerSpeed\": 1.3, \"perfectRangeScale\": 0.5 }") + ", " + Level + ", "
            + Level.Replace("\"orange\"", "null").Replace("}", ", \"scheme\": \"ball\", \"board\": \"meadow\" }") + ", "
            + Level.Replace("\"orange\"", "null").Replace("}", ", \"scheme\": \"ball\", \"board\": \"meadow\" }") + "] }";
        using var reader = ContentReader.Parse(json, "levels.json");
        var levels = LevelLoader.Read(reader.Root, ContentDir(), Templates(), new Log()).container.levels;
        var plain = levels[1].explodableObject!.perfectRange;
        var narrow = levels[0].explodableObject!.perfectRange;
        // Scaling keeps the middle of the band and shrinks its width. A band of 0.4 to 0.8 at
        // scale 0.5 would become 0.5 to 0.7: the middle stays 0.6 and the width falls from 0.4 to
        // 0.2.
        Assert.Equal((plain.X + plain.Y) / 2f, (narrow.X + narrow.Y) / 2f, 4);
        Assert.Equal((plain.Y - plain.X) / 2f, narrow.Y - narrow.X, 4);
        Assert.Equal(1.3f, levels[0].aimerSpeed);
        Assert.Equal(1f, levels[1].aimerSpeed);
        Assert.Equal("meadow", levels[2].board!.name);
        // Two levels that name the same board must get one shared object, not two equal ones.
        Assert.Same(levels[2].board, levels[3].board);
        Assert.Null(levels[1].board);
    }

    /// <summary>
    /// Counterpart to the charge level without stakes above: all three optional fields are given
    /// and must arrive unchanged.
    /// </summary>
    [Fact]
    public void A_charge_level_carries_its_stakes()
    {
        string json = "{ " + Skies + ", \"levels\": ["
            + Level.Replace("}", ", \"scheme\": \"charge\", \"timing\": true, \"bandSupply\": 5, \"coinsPerHit\": 30 }") + "] }";
        using var reader = ContentReader.Parse(json, "levels.json");
        var level = LevelLoader.Read(reader.Root, ContentDir(), Templates(), new Log()).container.levels[0];
        Assert.True(level.timing);
        Assert.Equal(5, level.bandSupply);
        Assert.Equal(30, level.coinsPerHit);
    }

    /// <summary>
    /// The smallest valid level. It holds exactly one closing brace, and the tests rely on that:
    /// replacing "}" appends fields to the end of the object. A nested object in here would make
    /// those replacements insert the fields twice.
    /// </summary>
    private const string Level = """{ "explodableObject": "orange", "levelBackgroundToSpawn": "KitchenScenery", "skybox": "ZoneA" }""";
    /// <summary>
    /// A bare field without outer braces, to be joined into a larger object. It defines ZoneA
    /// alone, so a level that asks for another valid sky fails for want of a row.
    /// </summary>
    private const string Skies = """ "levelSkyboxes": [ { "skybox": "ZoneA", "top": "#7CC6FF", "bottom": "#E3F4FF" } ] """;

    /// <summary>
    /// Each row pairs a text with the start of the error it must raise, and most spoil one thing in
    /// a valid file. The transition rows follow from sums: the screen is black from fade start plus
    /// fade length, for 0.3 s. With 0.3 and 0.45 that is 0.75 to 1.05, so a swap at 0.5 would show
    /// while one at 0.9 is hidden. If the offending time was left out, the error names the
    /// transition object and marks the field as a default. The doubled backslashes put the
    /// surrogate escapes into the JSON text itself, not into the C# string.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{ " + Skies + " }", "levels.json: field 'levels': required field is missing" },
        { "{ " + Skies + ", \"levels\": [] }", "levels.json: field 'levels': expected at least one level" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("ZoneA", "ZoneD") + "] }", "levels.json: field 'levels[0].skybox': expected one of Bonus, ZoneA, ZoneB, ZoneC" },
        { "{ " + Skies + ", \"levels\": [" + Level + ", " + Level.Replace("ZoneA", "ZoneC") + "] }", "levels.json: field 'levels[1].skybox': levelSkyboxes has no row for ZoneC" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("KitchenScenery", "Moon") + "] }", "levels.json: field 'levels[0].levelBackgroundToSpawn': no object template named \"Moon\"" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("orange", "banana") + "] }", "levels.json: field 'levels[0].explodableObject': no fruit file" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("orange", "../orange") + "] }", "levels.json: field 'levels[0].explodableObject': \"../orange\" is not a fruit name" },
        { "{ " + Skies.Replace("#7CC6FF", "blue") + ", \"levels\": [" + Level + "] }", "levels.json: field 'levelSkyboxes[0].top': expected a colour" },
        { "{ " + Skies + ", \"progression\": { \"randomizedRequiredValues\": [30, 0] }, \"levels\": [" + Level + "] }", "levels.json: field 'progression.randomizedRequiredValues[1]': 0 is not a band target" },
        { "{ " + Skies + ", \"progression\": { \"randomizedRequiredValues\": [] }, \"levels\": [" + Level + "] }", "levels.json: field 'progression.randomizedRequiredValues': expected at least one target" },
        { "{ " + Skies + ", \"levls\": [] }", "levels.json: field 'levls': unknown field" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("\"skybox\"", "\"sky\"") + "] }", "levels.json: field 'levels[0].sky': unknown field" },
        { "{ " + Skies + ", \"levels\": [ " + Level + " ", "levels.json: invalid JSON at line 1" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"pinball\" }") + "] }", "levels.json: field 'levels[0].scheme': no control scheme named \"pinball\" (known: tap, charge, ball)" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"ball\" }") + "] }", "levels.json: field 'levels[0].explodableObject': a ball level has no fruit" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("\"explodableObject\": \"orange\", ", "").Replace("}", ", \"scheme\": \"charge\" }") + "] }", "levels.json: field 'levels[0].explodableObject': required field is missing" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"forceToBreakRange\": [3, 6] }") + "] }", "levels.json: field 'levels[0].forceToBreakRange': only charge levels" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"forceToBreakRange\": [6, 3] }") + "] }", "levels.json: field 'levels[0].forceToBreakRange': expected [lower, upper]" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"forceToBreakRange\": [-1, 3] }") + "] }", "levels.json: field 'levels[0].forceToBreakRange': expected [lower, upper]" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"goalBands\": 5 }") + "] }", "levels.json: field 'levels[0].goalBands': only ball levels" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("\"orange\"", "null").Replace("}", ", \"scheme\": \"ball\", \"goalBands\": -1 }") + "] }", "levels.json: field 'levels[0].goalBands': expected a whole number from 0 to 1000" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"timing\": true }") + "] }", "levels.json: field 'levels[0].timing': only charge levels take this field" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"bandSupply\": 4 }") + "] }", "levels.json: field 'levels[0].bandSupply': only charge levels take this field" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"bandSupply\": 0 }") + "] }", "levels.json: field 'levels[0].bandSupply': expected a whole number from 1 to 12" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"bandSupply\": 13 }") + "] }", "levels.json: field 'levels[0].bandSupply': expected a whole number from 1 to 12" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"timing\": 1 }") + "] }", "levels.json: field 'levels[0].timing': expected true or false" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"coinsPerHit\": -5 }") + "] }", "levels.json: field 'levels[0].coinsPerHit': expected a whole number from 0 to 10000" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"board\": \"meadow\" }") + "] }", "levels.json: field 'levels[0].board': only ball levels are played on a board" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("\"orange\"", "null").Replace("}", ", \"scheme\": \"ball\", \"board\": \"moon\" }") + "] }", "levels.json: field 'levels[0].board': no board file" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("\"orange\"", "null").Replace("}", ", \"scheme\": \"ball\", \"board\": \"../meadow\" }") + "] }", "levels.json: field 'levels[0].board': \"../meadow\" is not a board name" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"aimerSpeed\": 5 }") + "] }", "levels.json: field 'levels[0].aimerSpeed': expected a multiplier from 0.5 to 3" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"scheme\": \"charge\", \"aimerSpeed\": 1.2 }") + "] }", "levels.json: field 'levels[0].aimerSpeed': only tap levels have an aimer" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"perfectRangeScale\": 0 }") + "] }", "levels.json: field 'levels[0].perfectRangeScale': expected a multiplier from 0.2 to 2" },
        { "{ " + Skies + ", \"transition\": { \"timeBeforeLoadingNextLevel\": 0.5, \"timeBeforeReloadingCurrentLevel\": 0.9, \"timeBeforeStartingFadeOut\": 0.3, \"fadeSeconds\": 0.45 }, \"levels\": [" + Level + "] }", "levels.json: field 'transition.timeBeforeLoadingNextLevel': the swap at 0.5 s would show: the screen is black from 0.75 to 1.05 s" },
        { "{ " + Skies + ", \"transition\": { \"fadeSeconds\": 1 }, \"levels\": [" + Level + "] }", "levels.json: field 'transition': timeBeforeLoadingNextLevel (default): the swap at 2.25 s would show: the screen is black from 2.5 to 2.8 s" },
        { "{ " + Skies + ", \"transition\": { \"timeBeforeLoadingNextLevel\": 0.9, \"timeBeforeStartingFadeOut\": 0.3, \"fadeSeconds\": 0.45 }, \"levels\": [" + Level + "] }", "levels.json: field 'transition': timeBeforeReloadingCurrentLevel (default): the swap at 2.25 s would show" },
        { "{ " + Skies + ", \"transition\": { \"fadeSeconds\": 0 }, \"levels\": [" + Level + "] }", "levels.json: field 'transition.fadeSeconds': must be above 0" },
        { "{ " + Skies + ", \"transition\": { \"timeBeforeStartingFadeOut\": -1 }, \"levels\": [" + Level + "] }", "levels.json: field 'transition.timeBeforeStartingFadeOut': expected seconds from 0 to 10" },
        { "{ " + Skies + ", \"transition\": { \"fade\": 0.5 }, \"levels\": [" + Level + "] }", "levels.json: field 'transition.fade': unknown field" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"name\": \"\\ud800\" }") + "] }", "levels.json: field 'levels[0].name': expected text, found an unpaired surrogate escape" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"\\udc00x\": 1 }") + "] }", "levels.json: a field name holds an unpaired surrogate escape" },
        // Numbers that would wrap the growing target or never end a level.
        { "{ " + Skies + ", \"progression\": { \"startingBands\": 1001, \"randomizedRequiredValues\": [30] }, \"levels\": [" + Level + "] }", "levels.json: field 'progression.startingBands': 1001 is more than 1000" },
        { "{ " + Skies + ", \"progression\": { \"bandsToIncrementEachLevel\": 2147483647, \"randomizedRequiredValues\": [30] }, \"levels\": [" + Level + "] }", "levels.json: field 'progression.bandsToIncrementEachLevel': 2147483647 is more than 1000" },
        { "{ " + Skies + ", \"progression\": { \"randomizedRequiredValues\": [30, 10001] }, \"levels\": [" + Level + "] }", "levels.json: field 'progression.randomizedRequiredValues[1]': 10001 is not a band target: it must be at most 10000" },
        { "{ " + Skies + ", \"levels\": [" + Level.Replace("}", ", \"bandsToPassLevel\": 1000000 }") + "] }", "levels.json: field 'levels[0].bandsToPassLevel': 1000000 is not a band target: it must be at most 10000" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_level_file_names_the_file_and_the_field(string _json, string _message)
    {
        // Parsing stays inside the lambda because some rows are not even valid JSON; errors from
        // the parser and from the loader must both surface as ContentException.
        var error = Assert.Throws<ContentException>(() =>
        {
            using var reader = ContentReader.Parse(_json, "levels.json");
            LevelLoader.Read(reader.Root, ContentDir(), Templates(), new Log());
        });
        // Only the start is compared, so the rows can leave out the tail of a message, but the
        // file name and the field path must match exactly.
        Assert.StartsWith(_message, error.Message);
    }

    /// <summary>
    /// The two rows differ in colour, red then green, so the result shows which one won. The
    /// warning has to point at the second row, index 1, as the surplus one.
    /// </summary>
    [Fact]
    public void A_sky_listed_twice_is_a_warning_and_the_first_row_counts()
    {
        var logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logs);
        string json = "{ \"levelSkyboxes\": [ { \"skybox\": \"ZoneA\", \"top\": \"#FF0000\", \"bottom\": \"#FF0000\" },"
            + " { \"skybox\": \"ZoneA\", \"top\": \"#00FF00\", \"bottom\": \"#00FF00\" } ], \"levels\": [" + Level + "] }";
        using var reader = ContentReader.Parse(json, "levels.json");

        var content = LevelLoader.Read(reader.Root, ContentDir(), Templates(), log);
        Assert.True(logs.Contains(LogLevel.Warning, "levels.json: field 'levelSkyboxes[1].skybox'"));
        Assert.Equal(Color.Red, content.container.GetSkybox(SkyboxType.ZoneA, log)!.top);
    }
}
