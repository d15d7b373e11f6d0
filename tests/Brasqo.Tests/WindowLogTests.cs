using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>What a window session writes to its log; each test passes with a "skipped" note where no display can be had.</summary>
[Collection(WindowGroup.Name)]
public sealed class WindowLogTests(DisplayServer display, ITestOutputHelper output)
{
    [Fact]
    public void TheDrawingLibrarysInformationLines_StayOutOfTheLog_UnlessVerbose_SkippedWithoutDisplay()
    {
        if (display.Display is null)
        {
            output.WriteLine(DisplayServer.SkipReason);
            return;
        }

        int quiet = InformationLines(verbose: false, out int quietTotal);
        int verbose = InformationLines(verbose: true, out int verboseTotal);

        output.WriteLine($"raylib information lines: {quiet} of {quietTotal} without --verbose, {verbose} of {verboseTotal} with it");
        Assert.Equal(0, quiet);
        // the window, the GL driver and every mesh and texture uploaded
        Assert.True(verbose > 20, $"{verbose} information lines with --verbose");
    }

    private int InformationLines(bool verbose, out int total)
    {
        using var data = new TempFolder();
        List<string> args = ["--frames", "20", "--data-dir", data.Path];
        if (verbose)
            args.Add("--verbose");

        ProcessResult run = BrasqoProcess.Run(args, display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] lines = File.ReadAllLines(data.File("brasqo.log"));
        total = lines.Length;
        return lines.Count(static l => l.Contains(" raylib: ", StringComparison.Ordinal));
    }
}
