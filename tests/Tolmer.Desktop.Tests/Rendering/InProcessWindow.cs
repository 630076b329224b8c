namespace Tolmer.Desktop.Tests.Rendering;

/// <summary>
/// Tests that open a MonoGame window of their own inside the test process: one at a time, as
/// SDL gives a second window opened alongside the first no graphics device.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "A MonoGame window in the test process";
}
