using Xunit;

namespace Brasqo.Game.Tests.Support;

/// <summary>
/// Tests that need the process to themselves: the soak, which measures the whole heap and its
/// garbage collections, and the tests that a frame allocates nothing, whose per-thread count was
/// seen to pick up a stray kilobyte or so now and then while other tests ran beside them. They run
/// one at a time, once the tests that run side by side are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessGroup
{
    public const string Name = "Whole process";
}
