namespace Trackfire.Desktop.Tests;

/// <summary>Window tests share the one window a process can have and run one after another.</summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string NAME = "Window";
}
