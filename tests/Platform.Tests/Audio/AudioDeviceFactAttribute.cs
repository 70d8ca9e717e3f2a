namespace HoopArcade.Platform.Tests.Audio;

/// <summary>
/// A test of the real sound card path; skipped, with the reason, where no audio device opens
/// (xunit 2 decides skips when it finds the test, so the device is tried once then).
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    static readonly Lazy<string?> Missing = new(Probe);

    public AudioDeviceFactAttribute()
    {
        if (Missing.Value is { } why) Skip = $"No audio device opens here: {why}";
    }

    static string? Probe()
    {
        using var device = DeviceOutput.TryOpen(out var reason);
        return device == null ? reason : null;
    }
}
