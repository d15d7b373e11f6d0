using Xunit;

namespace Brasqo.Game.Tests.Support;

/// <summary>
/// Tests that measure the whole process (its heap, its garbage collections) and so need it to
/// themselves: they run one at a time, once the tests that run side by side are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessGroup
{
    public const string Name = "Whole process";
}
