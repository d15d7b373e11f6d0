using Xunit;

namespace Brasqo.Tests.Support;

/// <summary>
/// Window tests share a display and run one at a time within their group. There are two groups,
/// each on a private server of its own, so two windows draw at once: a window test spends most of
/// its time in one software-rendered frame after another, and one such run leaves most of the
/// machine's processors idle.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowGroup : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window";
}
