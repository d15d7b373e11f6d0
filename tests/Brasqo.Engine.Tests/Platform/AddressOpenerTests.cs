/*
 * Checks which addresses the opener accepts and what it passes on. A list's Add method stands in
 * as the launcher, so the tests can compare what was recorded with what was launched, without
 * starting a program. The last case looks at the process settings the desktop opener would use,
 * again without running them.
 */
using Brasqo.Engine.Platform;
using Brasqo.Engine.Tests.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Platform;

public class AddressOpenerTests
{
    /// <summary>
    /// Scheme and host come out in lower case, while the path and query keep their case and their
    /// plus sign.
    /// </summary>
    [Theory]
    [InlineData("https://apps.example/store/apps/details?id=a.b&hl=en", "https://apps.example/store/apps/details?id=a.b&hl=en")]
    [InlineData("HTTPS://Apps.Example/dev?id=Brasqo+Kitchen", "https://apps.example/dev?id=Brasqo+Kitchen")]
    // what reaches the opener is the escaped form: a space cannot split the argument
    [InlineData("https://apps.example/a b", "https://apps.example/a%20b")]
    public void An_https_address_is_recorded_and_handed_to_the_launcher_as_it_is_escaped(string address, string opened)
    {
        var launched = new List<string>();
        var opener = new AddressOpener(launched.Add);

        Assert.True(opener.Open(address));

        Assert.Equal([opened], opener.Opened);
        Assert.Equal([opened], launched);
    }

    /// <summary>
    /// The option case contains a valid https address, but the text as a whole is not one, so
    /// searching for https somewhere inside would not be enough. Accepting it could hand a launcher
    /// an option instead of an address.
    /// </summary>
    [Theory]
    [InlineData("http://apps.example/refused-plain")]
    [InlineData("file:///etc/refused-file")]
    [InlineData("javascript:alert('refused-script')")]
    [InlineData("mailto:refused-mail@apps.example")]
    [InlineData("apps.example/refused-relative")]
    [InlineData("--refused-option https://apps.example/")]
    [InlineData("ftp://apps.example/refused-ftp")]
    public void Anything_but_https_is_refused_with_one_log_line_and_never_launched(string address)
    {
        var launched = new List<string>();
        var opener = new AddressOpener(launched.Add);
        // Has to exist before Open is called, as the refusal is logged during that call.
        using var log = new LogCapture(address);

        Assert.False(opener.Open(address));

        Assert.Empty(opener.Opened);
        Assert.Empty(launched);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("Refused to open the address", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void No_address_is_refused(string? address)
    {
        var launched = new List<string>();
        var opener = new AddressOpener(launched.Add);

        // Null and blank input give a plain false rather than an exception, so callers need not
        // check beforehand.
        Assert.False(opener.Open(address));

        Assert.Empty(opener.Opened);
        Assert.Empty(launched);
    }

    [Fact]
    public void Without_a_launcher_the_address_is_only_recorded()
    {
        var opener = new AddressOpener();

        // True means that the address was accepted and recorded. It does not tell whether anything
        // was shown to the player.
        Assert.True(opener.Open("https://apps.example/recorded"));

        Assert.Equal(["https://apps.example/recorded"], opener.Opened);
    }

    [Fact]
    public void The_desktop_opener_gets_the_address_as_its_one_argument_without_a_shell()
    {
        // characters a shell would act on stay inside the one argument
        const string Address = "https://apps.example/x?a=1&b=$(reboot);c=`id`|d";

        // Only builds the settings, so nothing in the address is run by this test.
        var start = DesktopOpener.StartInfoFor(Address);

        Assert.False(start.UseShellExecute);
        // ArgumentList passes the address as one item and does the quoting itself. Arguments must
        // stay empty, because a process cannot be started with both filled in.
        Assert.Equal([Address], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.Contains(start.FileName, (string[])["xdg-open", "open", "explorer.exe"]);
    }
}
