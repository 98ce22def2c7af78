/*
 * Tests the JSON layer that the content loaders build on: ContentReader opens or parses a
 * document, and ContentNode reads typed values while tracking the path to each one. Failures must
 * surface as ContentException, with the file name first and then the field path or the JSON
 * position. Most tests parse text in memory, while those for missing and special files go through
 * Open on real paths. The last two tests cover input that must be accepted.
 */
using System.Numerics;

namespace BandSplat.Game.Tests.Content;

public sealed class ContentReaderTests
{
    /// <summary>
    /// Only a label for messages, since Parse gets its text directly. Inside this class the name
    /// hides System.IO.File, which is why the file calls below spell out the namespace.
    /// </summary>
    private const string File = "content/test.json";

    /// <summary>
    /// Each row gives the JSON, the read that must fail and a fragment of the message. 3e10 is
    /// whole but exceeds the int maximum of 2147483647, and 1e39 exceeds the float maximum of about
    /// 3.4e38. When b holds 1, asking it for c blames a.b, the value of the wrong kind, not a.b.c.
    /// The row with ab shows that known names are matched whole, not by prefix.
    /// </summary>
    public static TheoryData<string, Func<ContentNode, object>, string> Malformed => new()
    {
        { """{"a": "x"}""", r => r.Required("a").AsFloat(), "field 'a': expected a number" },
        { """{"a": 1.5}""", r => r.Required("a").AsInt(), "field 'a': expected a whole number" },
        { """{"a": 3e10}""", r => r.Required("a").AsInt(), "field 'a': expected a whole number between" },
        { """{"a": 1}""", r => r.Required("a").AsString(), "field 'a': expected a string" },
        { """{"a": "yes"}""", r => r.Required("a").AsBool(), "field 'a': expected true or false" },
        { """{"a": [1]}""", r => r.Required("a").AsVector2(), "field 'a': expected an array of 2 numbers" },
        { """{"a": [1, "2"]}""", r => r.Required("a").AsVector2(), "field 'a': expected an array of 2 numbers" },
        { """{"a": [1, 2]}""", r => r.Required("a").AsVector3(), "field 'a': expected an array of 3 numbers" },
        { """{"a": [1, 2, 1e39]}""", r => r.Required("a").AsVector3(), "field 'a': expected an array of 3 numbers" },
        { """{"a": "#12345"}""", r => r.Required("a").AsRgba(), "field 'a': expected a colour" },
        { """{"a": "#GG0000"}""", r => r.Required("a").AsRgba(), "field 'a': expected a colour" },
        { """{"a": "112233"}""", r => r.Required("a").AsRgba(), "field 'a': expected a colour" },
        { """{}""", r => r.Required("a"), "field 'a': required field is missing" },
        { """{"a": {"b": [{"c": 1}, {"d": 2}]}}""", r => r.Required("a").Required("b").Item(1).Required("c"), "field 'a.b[1].c': required field is missing" },
        { """{"a": {"b": 1}}""", r => r.Required("a").Required("b").Required("c"), "field 'a.b': expected an object" },
        { """[1, 2]""", r => r.Required("a"), "expected a JSON object at the top level" },
        { """{"a": 1, "ab": 2}""", r => { r.RejectUnknownFields("a"); return 0; }, "field 'ab': unknown field" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Bad_values_name_the_file_and_the_field(string json, Func<ContentNode, object> read, string expected)
    {
        // Parsing stays outside Assert.Throws, so the exception has to come from the read and not
        // from broken JSON.
        using var reader = ContentReader.Parse(json, File);
        var e = Assert.Throws<ContentException>(() => read(reader.Root));
        Assert.StartsWith(File + ": ", e.Message);
        // A fragment is enough here because some rows give only the start of the problem, such as
        // "a whole number between" without its limits.
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The rows are a doubled comma, a repeated key and text that ends early. One trailing comma is
    /// accepted, as Well_formed_values_read_back shows, so it is the second comma that breaks the
    /// first row.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1,, }""")]
    [InlineData("""{"a": 1, "a": 2}""")]
    [InlineData("""{"a": """)]
    public void Broken_json_is_reported_with_its_position(string json)
    {
        var e = Assert.Throws<ContentException>(() => ContentReader.Parse(json, File));
        // The column may be any number, but some reason must follow the colon.
        Assert.Matches(@"^content/test\.json: invalid JSON at line 1, column \d+: \S", e.Message);
        // Parsing failed before any field could be reached, so there is none to name.
        Assert.Null(e.Field);
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_path()
    {
        // The parent folder does not exist either, and the message must still be the plain "file
        // not found".
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bandsplat-no-such-dir", "x.json");
        var e = Assert.Throws<ContentException>(() => ContentReader.Open(path));
        Assert.Equal($"{path}: file not found", e.Message);
    }

    /// <summary>
    /// These strings select the branches of both switches in the test below. "oversized" is handled
    /// by the default branch in each, so a new kind needs a case in both.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "folder", "oversized" };

    [SkippableTheory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_file_that_is_not_a_small_regular_file_is_refused_unread(string kind)
    {
        // Marks the case as skipped on other systems instead of letting it pass without having
        // tested anything.
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bandsplat-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = System.IO.Path.Combine(dir, "levels.json");
            // The link is expected to be reported as a character device, so the check must look at
            // the target and not at the link itself.
            string expected = kind switch
            {
                "fifo" => "not read: it is a FIFO, not a regular file",
                "link to /dev/zero" => "not read: it is a character device, not a regular file",
                "folder" => "not read: it is a folder, not a regular file",
                _ => $"not read: it is {ContentReader.MaxFileBytes + 1} bytes, larger than 8 MB",
            };
            switch (kind)
            {
                case "fifo":
                    // Waiting for mkfifo to exit ensures that the FIFO exists before Open is
                    // called.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                        mkfifo.WaitForExit();
                    break;
                case "link to /dev/zero":
                    System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
                default:
                    // Two brackets and MaxFileBytes - 1 spaces make MaxFileBytes + 1 bytes, one
                    // over the limit. The text is a valid empty array, so only its size can be the
                    // reason for refusal.
                    System.IO.File.WriteAllText(path, "[" + new string(' ', ContentReader.MaxFileBytes - 1) + "]");
                    break;
            }

            // Opening a FIFO would block for good; the bound only turns that into a failure.
            var e = await Assert.ThrowsAsync<ContentException>(() => Task.Run(() => ContentReader.Open(path)).WaitAsync(TimeSpan.FromSeconds(60)));
            Assert.Equal($"{path}: {expected}", e.Message);
        }
        finally
        {
            // Runs after a failed assertion too, and removes the link rather than the device it
            // points to.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Items_reads_every_item_in_order_with_its_path()
    {
        using var reader = ContentReader.Parse("""{"a": [{"v": 1}, {"v": 2}, {"v": 3}], "e": []}""", File);
        var items = reader.Root.Required("a").Items();
        Assert.Equal([1, 2, 3], items.Select(i => i.Required("v").AsInt()));
        // Path holds only the location, without the word "field" or the file name that messages
        // add.
        Assert.Equal(["a[0]", "a[1]", "a[2]"], items.Select(i => i.Path));
        Assert.Empty(reader.Root.Required("e").Items());
        // A node taken from Items must keep its index, so that a later error below it still reads
        // a[2].w.
        var e = Assert.Throws<ContentException>(() => reader.Root.Required("a").Items()[2].Required("w"));
        Assert.Equal($"{File}: field 'a[2].w': required field is missing", e.Message);
    }

    [Fact]
    public void Well_formed_values_read_back()
    {
        // The note and the commas after 20 and after the list are not strict JSON, so this also
        // fixes that the reader tolerates them.
        const string json = """
            {
              // authors may leave notes
              "f": -0.25, "i": 7, "w": 5.0, "s": "Orange", "b": true,
              "v2": [-0.1, 0.1], "v3": [1, 2, 3],
              "c6": "#FF8000", "c8": "#00000080",
              "list": [10, 20,],
            }
            """;
        using var reader = ContentReader.Parse(json, File);
        var r = reader.Root;
        Assert.Equal(-0.25f, r.Required("f").AsFloat());
        Assert.Equal(7, r.Required("i").AsInt());
        // 5.0 counts as a whole number because its fraction is zero, whereas 1.5 is refused above.
        Assert.Equal(5, r.Required("w").AsInt());
        Assert.Equal("Orange", r.Required("s").AsString());
        Assert.True(r.Required("b").AsBool());
        Assert.Equal(new Vector2(-0.1f, 0.1f), r.Required("v2").AsVector2());
        Assert.Equal(new Vector3(1, 2, 3), r.Required("v3").AsVector3());
        // Six digits leave alpha at 1. The pairs are divided by 255, so FF gives 1 and 80, which
        // is 128, gives 128/255.
        Assert.Equal(new Vector4(1f, 128 / 255f, 0f, 1f), r.Required("c6").AsRgba());
        // With eight digits the last pair is alpha, here 80 for 128/255.
        Assert.Equal(new Vector4(0f, 0f, 0f, 128 / 255f), r.Required("c8").AsRgba());
        Assert.Equal(2, r.Required("list").ArrayLength);
        Assert.Equal(20, r.Required("list").Item(1).AsInt());
        // TryGet answers false for an absent field, where Required would throw.
        Assert.False(r.TryGet("absent", out _));
        // Passes by not throwing. The list must name each top-level field of the JSON above, so a
        // field added there has to be added here.
        r.RejectUnknownFields("f", "i", "w", "s", "b", "v2", "v3", "c6", "c8", "list");
    }
}
