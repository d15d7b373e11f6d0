using System.Globalization;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// How many random trials the fault tests run: a few by default so the suite stays quick, more when
/// measuring (BRASQO_FAULT_TRIALS=200), with BRASQO_FAULT_SEED to replay a run.
/// </summary>
internal static class FaultTrials
{
    public static int Count(int quickDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("BRASQO_FAULT_TRIALS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : quickDefault;

    public static int Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("BRASQO_FAULT_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out int seed)
            ? seed
            : 20240611;
}
