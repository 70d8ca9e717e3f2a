using System.Reflection;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace HoopArcade.WindowCases;

/// <summary>A test that opens a real window; skipped, with the reason, where no display can be reached.</summary>
[XunitTestCaseDiscoverer("HoopArcade.WindowCases.WindowFactDiscoverer", "HoopArcade.WindowCases")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable(out var why)) Skip = WindowSkip.Reason(why);
    }

    /// <summary>A program the test drives the window with: skipped, with the reason, where it is not on the PATH.</summary>
    public string? Needs
    {
        get;
        set
        {
            field = value;
            if (Skip == null && value != null && !WindowSkip.OnPath(value))
                Skip = $"{value} is not installed (it drives the window as a player would): nothing to check here.";
        }
    }
}

/// <summary>
/// One row of a window theory; skipped, with the reason, where no display can be reached.
/// Each row is skipped on its own, so every case still shows in the count.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WindowInlineDataAttribute : DataAttribute
{
    readonly object?[] data;

    public WindowInlineDataAttribute(params object?[] data)
    {
        this.data = data;
        if (!WindowHost.DisplayAvailable(out var why)) Skip = WindowSkip.Reason(why);
    }

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [data];
}

/// <summary>
/// Finds window facts, and says once on the console why they are skipped: the console
/// lists skipped tests by name only unless asked for more.
/// </summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    static int told;

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (!WindowHost.DisplayAvailable(out var why) && Interlocked.Exchange(ref told, 1) == 0)
            DiagnosticMessageSink.OnMessage(new DiagnosticMessage(WindowSkip.Reason(why) + " Every window test is skipped."));
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}

static class WindowSkip
{
    public static string Reason(string why) => $"No window can be opened here: {why}";

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
