/*
 * Checks how the ad and attribution keys are read from JSON, both from the shipped file and from a
 * small sample held here. Read parses a string under a fixed file name, and the theory damages one
 * piece of the sample at a time to see which field and problem are reported.
 */
using BandSplat.Game;

namespace BandSplat.Desktop.Tests;

public sealed class ServiceKeysFileTests
{
    /// <summary>
    /// The theory cuts exact substrings out of this text, so a changed key or space here makes
    /// Replace match nothing, and no exception is thrown.
    /// </summary>
    private const string Good = """
        { "ads": { "androidID": "8f3c21a7", "iosID": "B24E9D06", "desktopID": "5d7a0c3e" },
          "attributionKey": "Q7M2X9K4T1B8N5V3C6Z0L2H9J4F7D1S8" }
        """;

    private static ServiceKeys Read(string _json)
    {
        using var reader = ContentReader.Parse(_json, "servicekeys.json");
        return ServiceKeysFile.Read(reader.Root);
    }

    [Fact]
    public void The_shipped_keys_are_well_formed_and_read_whole()
    {
        var shipped = ServiceKeysFile.Load(ServiceKeysFile.DefaultPath);
        Assert.True(ServiceKeys.IsAdKey(shipped.desktopID) && ServiceKeys.IsAdKey(shipped.androidID) && ServiceKeys.IsAdKey(shipped.iosID));
        Assert.True(ServiceKeys.IsAttributionKey(shipped.attributionKey));
        // Four different values show up any two fields that are swapped.
        var keys = Read(Good);
        Assert.Equal(("8f3c21a7", "B24E9D06", "5d7a0c3e", "Q7M2X9K4T1B8N5V3C6Z0L2H9J4F7D1S8"), (keys.androidID, keys.iosID, keys.desktopID, keys.attributionKey));
    }

    [Theory]
    [InlineData("\"8f3c21a7\"", "\"8f3c21a\"", "ads.androidID", "expected 8 hexadecimal characters")]
    [InlineData("\"8f3c21a7\"", "\"8f3c21g7\"", "ads.androidID", "expected 8 hexadecimal characters")]
    [InlineData("\"Q7M2X9K4T1B8N5V3C6Z0L2H9J4F7D1S8\"", "\"q7M2X9K4T1B8N5V3C6Z0L2H9J4F7D1S8\"", "attributionKey", "expected 32 upper-case letters and digits")]
    [InlineData("\"Q7M2X9K4T1B8N5V3C6Z0L2H9J4F7D1S8\"", "\"Q7M2\"", "attributionKey", "expected 32 upper-case letters and digits")]
    [InlineData(", \"desktopID\": \"5d7a0c3e\"", "", "ads.desktopID", "required field is missing")]
    [InlineData("\"attributionKey\"", "\"attribution\"", "attribution", "unknown field")]
    public void A_malformed_key_names_the_file_and_the_field(string _from, string _to, string _field, string _problem)
    {
        // Renaming attributionKey leaves one field unknown and another missing; the unknown one
        // must be reported.
        var e = Assert.Throws<ContentException>(() => Read(Good.Replace(_from, _to, StringComparison.Ordinal)));
        Assert.Equal("servicekeys.json", e.File);
        Assert.Equal(_field, e.Field);
        Assert.Contains(_problem, e.Problem, StringComparison.Ordinal);
    }
}
