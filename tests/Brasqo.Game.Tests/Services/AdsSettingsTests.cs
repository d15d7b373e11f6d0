/*
 * Checks how ad settings are layered: shipped values first, then the fields a JSON file gives,
 * then the command-line choice of which networks fill. Tests that need a small file write it with
 * Write and pass its path to AdsSettings.Load. Complaints are read back through LogLines, which is
 * given the same path and must be in place before the load. A bad field or file has to leave
 * settings equal to AdsSettings.Shipped and log one line.
 */
using System.Text;
using Brasqo.Game.Services.Ads;
using Brasqo.Game.Tests.Flow;
using Xunit;

namespace Brasqo.Game.Tests.Services;

public class AdsSettingsTests
{
    [Fact]
    public void The_shipped_settings_give_every_identifier_and_both_networks_fill_in_a_second()
    {
        AdsSettings s = AdsSettings.Shipped;
        Assert.Equal(38, s.BannerId.Length);
        Assert.Equal(38, s.InterstitialId.Length);
        Assert.Equal(38, s.RewardedId.Length);
        // The length checks alone would pass if one identifier had been pasted into two fields;
        // this one would not.
        Assert.Equal(3, new[] { s.BannerId, s.InterstitialId, s.RewardedId }.Distinct().Count());
        Assert.Equal(9, s.AppKey.Length);
        Assert.All(s.AppKey, c => Assert.True(char.IsAsciiHexDigit(c)));
        Assert.True(s.First.Fills && s.Second.Fills);
        Assert.Equal(1f, s.First.FillSeconds);
        Assert.Equal(1f, s.Second.FillSeconds);
        Assert.Equal(3, s.InterstitialEveryLevels);
        Assert.Equal(60f, s.InterstitialQuietSeconds);
    }

    [Theory]
    [InlineData(AdsReady.Both, true, true)]
    [InlineData(AdsReady.First, true, false)]
    [InlineData(AdsReady.Second, false, true)]
    [InlineData(AdsReady.None, false, false)]
    public void The_command_line_choice_decides_which_network_fills_over_the_file(AdsReady ready, bool first, bool second)
    {
        // The file turns both networks off, against the shipped values, so a true in a row can
        // only come from the command-line choice.
        string file = Write("""{ "first": { "fills": false }, "second": { "fills": false } }""");
        AdsSettings s = AdsSettings.Load(file, ready);
        Assert.Equal(first, s.First.Fills);
        Assert.Equal(second, s.Second.Fills);
        // Without a choice the file's false stands, although the shipped value is true.
        Assert.False(AdsSettings.Load(file, null).First.Fills);
    }

    [Fact]
    public void The_data_folders_file_changes_only_the_fields_it_gives()
    {
        // The text holds a comment line and a trailing comma, so the reader has to accept both.
        string file = Write("""
            {
              // a slower second network that gives a smaller reward
              "second": { "fills": false, "fillSeconds": 2.5, "rewardAmount": 2, "appKey": "abcdef012", "placement": "Menu" },
              "first": { "rewardedId": "my-own/unit-1", "name": "House Ads" },
              "interstitials": { "everyLevels": 1 },
            }
            """);
        AdsSettings shipped = AdsSettings.Shipped;

        AdsSettings s = AdsSettings.Load(file, null);

        Assert.False(s.Second.Fills);
        Assert.Equal(2.5f, s.Second.FillSeconds);
        Assert.Equal(2, s.Second.RewardAmount);
        Assert.Equal("abcdef012", s.AppKey);
        Assert.Equal("Menu", s.Second.PlacementName);
        Assert.Equal("my-own/unit-1", s.RewardedId);
        Assert.Equal("House Ads", s.First.Name);
        Assert.Equal(1, s.InterstitialEveryLevels);
        // Fields left out keep their shipped values even inside a section that the file does give:
        // "first" is present here, yet its RewardedSeconds is unchanged.
        Assert.Equal(shipped.BannerId, s.BannerId);
        Assert.Equal(shipped.InterstitialQuietSeconds, s.InterstitialQuietSeconds);
        Assert.Equal(shipped.First.RewardedSeconds, s.First.RewardedSeconds);
        Assert.Equal(shipped.Second.Name, s.Second.Name);
    }

    /// <summary>
    /// Each row holds a single fault: a value of the wrong type or range, an unknown field or
    /// section, a section that is no object, or a file that is not a JSON object. Fields belong to
    /// their section, so bannerId is known under "first" but unknown under "second".
    /// </summary>
    [Theory]
    [InlineData("""{ "first": { "fillSeconds": -1 } }""", "'first.fillSeconds' must be a number from 0 to 60")]
    [InlineData("""{ "first": { "rewardedSeconds": "five" } }""", "'first.rewardedSeconds' must be a number from 0 to 60")]
    [InlineData("""{ "first": { "fills": 1 } }""", "'first.fills' must be true or false")]
    [InlineData("""{ "first": { "bannerId": "has blanks in it" } }""", "'first.bannerId' must be 1 to 100 printable characters with no blanks")]
    [InlineData("""{ "second": { "appKey": "not-hex!" } }""", "'second.appKey' must be 1 to 100 hexadecimal digits")]
    [InlineData("""{ "second": { "rewardAmount": 1.5 } }""", "'second.rewardAmount' must be a whole number from 0 to 1000000")]
    [InlineData("""{ "second": { "name": "" } }""", "'second.name' must be a text of 1 to 100 characters")]
    [InlineData("""{ "first": { "colour": "red" } }""", "unknown field 'first.colour' ignored")]
    [InlineData("""{ "second": { "bannerId": "b-1" } }""", "unknown field 'second.bannerId' ignored")]
    [InlineData("""{ "interstitials": { "fills": true } }""", "unknown field 'interstitials.fills' ignored")]
    [InlineData("""{ "third": {} }""", "unknown field 'third' ignored")]
    [InlineData("""{ "interstitials": 3 }""", "'interstitials' is not an object")]
    [InlineData("""{ "interstitials": { "everyLevels": -2 } }""", "'interstitials.everyLevels' must be a whole number from 0 to 1000")]
    [InlineData("""{ "first": { "fills": tru """, "not read: not JSON")]
    [InlineData("""[1, 2]""", "not read: it holds no object")]
    public void A_bad_field_or_file_is_named_in_the_log_and_changes_nothing(string json, string said)
    {
        string file = Write(json);
        using var log = new LogLines(file);
        AdsSettings s = AdsSettings.Load(file, null);

        // Equal, not Same: after a bad file the result must match the shipped settings but need
        // not be that very instance, as it must be when there is no file.
        Assert.Equal(AdsSettings.Shipped, s);
        // Single also fails when one fault is reported twice.
        string line = Assert.Single(log.Lines);
        Assert.StartsWith(file + ": ", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_leaves_the_shipped_settings_and_an_unreadable_one_says_so()
    {
        // The random folder name makes sure the path does not exist. A missing file and a null
        // path both have to give the shared Shipped instance.
        Assert.Same(AdsSettings.Shipped, AdsSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "ads.json"), null));
        Assert.Same(AdsSettings.Shipped, AdsSettings.Load(null, null));

        string folder = Directory.CreateTempSubdirectory("brasqo-ads-").FullName;
        string big = Path.Combine(folder, AdsSettings.FileName);
        // The limit in spaces plus two braces is two bytes too many. The text is otherwise a valid
        // empty object, so only its size can get it refused.
        File.WriteAllText(big, "{" + new string(' ', AdsSettingsReader.MaxFileBytes) + "}");
        using var log = new LogLines(big);
        Assert.Equal(AdsSettings.Shipped, AdsSettings.Load(big, null));
        Assert.Contains("not read: larger than 64 KiB", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// A new folder per call keeps test cases from overwriting each other's file, since the file
    /// name is fixed. Encoding.UTF8 puts a byte order mark at the start, which the reader has to
    /// cope with.
    /// </summary>
    private static string Write(string json)
    {
        string folder = Directory.CreateTempSubdirectory("brasqo-ads-").FullName;
        string path = Path.Combine(folder, AdsSettings.FileName);
        File.WriteAllText(path, json, Encoding.UTF8);
        return path;
    }
}
