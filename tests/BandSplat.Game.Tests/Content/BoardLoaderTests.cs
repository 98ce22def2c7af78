/*
 * Checks how board JSON becomes a BoardLayout and how a bad board is reported. Good is one
 * complete board: one test reads it whole, and another swaps a piece of its text for each row of
 * Broken, expecting a ContentException that starts with the file and the field. Read parses text
 * from memory under a made-up path, while the last test loads the board files from the game's
 * content folder.
 */
namespace BandSplat.Game.Tests.Content;

public sealed class BoardLoaderTests
{
    /// <summary>
    /// Rows of Broken find their fragments here by exact text, so even a change of spacing must be
    /// made in both places. The last route point has to equal the goal.
    /// </summary>
    private const string Good = """
        { "tray": [1.2, 1.0], "start": [-0.45, -0.32], "goal": [0.45, 0.3], "parTime": 9,
          "gaps": [ { "side": "right", "from": -0.3, "to": -0.1 } ],
          "walls": [ { "from": [-0.6, 0.0], "to": [0.28, 0.0] } ],
          "baffles": [ { "at": [0.2, -0.2], "size": [0.05, 0.3], "angle": 30 } ],
          "posts": [ { "at": [0.2, 0.16] } ],
          "movers": [ { "size": [0.1, 0.1], "from": [-0.3, 0.25], "to": [0.1, 0.25], "seconds": 1.5 } ],
          "route": [[0.45, -0.34], [0.45, 0.3]] }
        """;

    private static BoardLayout Read(string _json)
    {
        // The reader is disposed on return, before the caller looks at the layout, so the layout
        // must not lean on it.
        using var reader = ContentReader.Parse(_json, "boards/test.json");
        return BoardLoader.Read(reader.Root, "test");
    }

    [Fact]
    public void A_board_file_carries_every_piece_and_leaves_out_what_it_does_not_name()
    {
        var board = Read(Good);
        Assert.Equal("test", board.name);
        Assert.Equal(new System.Numerics.Vector2(1.2f, 1f), board.tray);
        Assert.Equal(9f, board.parTime);
        Assert.Equal(BoardSide.Right, Assert.Single(board.gaps).side);
        Assert.Single(board.walls);
        Assert.Equal(30f, Assert.Single(board.baffles).angle);
        // The post in Good gives only its place, so this radius is the loader's default.
        Assert.Equal(0.035f, Assert.Single(board.posts).radius);
        Assert.Equal(1.5f, Assert.Single(board.movers).seconds);
        Assert.Equal(2, board.route.Length);

        var bare = Read("""{ "tray": [1, 1], "start": [0, -0.3], "goal": [0, 0.3], "parTime": 5, "route": [[0, 0.3]] }""");
        Assert.Empty(bare.walls);
        Assert.Empty(bare.gaps);
        Assert.Empty(bare.movers);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the start of the message. Some rows
    /// break two rules and so fix which is reported: moving the goal also leaves the route ending
    /// elsewhere, yet the goal is named, and "par" is called unknown before parTime is called
    /// missing. The last row takes the comma too, to keep the JSON valid.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "\"tray\": [1.2, 1.0]", "\"tray\": [0.1, 1.0]", "field 'tray': expected [width, depth], each from 0.5 to 3" },
        { "\"parTime\": 9", "\"parTime\": 0", "field 'parTime': expected seconds above 0" },
        { "\"start\": [-0.45, -0.32]", "\"start\": [-0.9, -0.32]", "field 'start': expected [x, z] on the tray" },
        { "\"start\": [-0.45, -0.32]", "\"start\": [-0.45, 0.0]", "field 'start': the ball's start lies in a wall" },
        { "\"goal\": [0.45, 0.3]", "\"goal\": [0.2, 0.16]", "field 'goal': the goal lies in a post" },
        { "\"goal\": [0.45, 0.3]", "\"goal\": [0.2, -0.2]", "field 'goal': the goal lies in a baffle" },
        { "\"side\": \"right\"", "\"side\": \"up\"", "field 'gaps[0].side': expected front, back, left or right" },
        { "\"to\": -0.1 }", "\"to\": -0.4 }", "field 'gaps[0].to': expected a place past 'from'" },
        { "\"to\": [0.28, 0.0]", "\"to\": [-0.6, 0.0]", "field 'walls[0].to': a wall needs two distinct ends" },
        { "\"size\": [0.05, 0.3]", "\"size\": [0.05]", "field 'baffles[0].size'" },
        { "\"seconds\": 1.5", "\"seconds\": 0", "field 'movers[0].seconds': expected seconds from 0.2 to 30" },
        { "[[0.45, -0.34], [0.45, 0.3]]", "[[0.45, -0.34], [0.45, 0.0]]", "field 'route[1]': the route must end on the goal" },
        { "[[0.45, -0.34], [0.45, 0.3]]", "[]", "field 'route': expected at least one point" },
        { "\"parTime\": 9", "\"par\": 9", "field 'par': unknown field" },
        { "\"parTime\": 9,", "", "field 'parTime': required field is missing" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_board_names_its_file_and_the_field(string _from, string _to, string _message)
    {
        // Replace returns its input unchanged when nothing matches, so a stale row would otherwise
        // look like a loader that failed to throw.
        Assert.Contains(_from, Good, StringComparison.Ordinal);
        var error = Assert.Throws<ContentException>(() => Read(Good.Replace(_from, _to, StringComparison.Ordinal)));
        Assert.StartsWith("boards/test.json: " + _message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_board_loads()
    {
        string folder = Path.Combine(Scenes.TapGame.ContentDir, BoardLoader.FolderName);
        var files = Directory.GetFiles(folder, "*.json");
        // An empty folder would otherwise pass, since the loop would check nothing.
        Assert.True(files.Length >= 5, $"{files.Length} boards in {folder}");
        foreach (var file in files)
            Assert.NotEmpty(BoardLoader.LoadFile(file).route);
    }
}
