using Xunit.Sdk;

namespace Tolmer.Desktop.Tests;

/// <summary>Ends a test as skipped, with the reason shown in the test report.</summary>
internal static class SkipTest
{
    public static void If(bool condition, string reason)
    {
        if (condition) throw SkipException.ForSkip(reason);
    }
}
