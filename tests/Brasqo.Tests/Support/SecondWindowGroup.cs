using Xunit;

namespace Brasqo.Tests.Support;

/// <summary>The second group of window tests, on a display of its own (see <see cref="WindowGroup"/>).</summary>
[CollectionDefinition(Name)]
public sealed class SecondWindowGroup : ICollectionFixture<DisplayServer>
{
    public const string Name = "Second window";
}
