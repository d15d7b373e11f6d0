using Xunit;

namespace Brasqo.Engine.Tests.Support;

/// <summary>
/// Test classes holding a check that something allocates nothing. The per-thread count is charged
/// with part of a fresh allocation block now and then when another test's thread sets off a
/// collection during the measured calls (a kilobyte to 8 KB in about one whole run in three), so
/// these run one at a time, once the tests that run side by side are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAloneGroup
{
    public const string Name = "Run alone";
}
