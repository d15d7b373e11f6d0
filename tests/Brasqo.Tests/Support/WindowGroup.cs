using Xunit;

namespace Brasqo.Tests.Support;

/// <summary>The window tests share one display and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowGroup : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window";
}
