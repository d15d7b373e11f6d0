using Xunit;

// the game's money and drag input are static by design; tests that touch them cannot overlap
[assembly: CollectionBehavior(DisableTestParallelization = true)]
