namespace HoopArcade.Platform;

/// <summary>Values of the preferences that the disk keeps as they were until this is disposed (see <see cref="PreferencesStore.Hold"/>).</summary>
public sealed class PreferencesHold : IDisposable
{
    readonly PreferencesStore store;

    internal PreferencesHold(PreferencesStore store, List<(string Key, int? Int, string? Text)> values)
    {
        this.store = store;
        Values = values;
    }

    internal List<(string Key, int? Int, string? Text)> Values { get; }

    /// <summary>Lets the held keys' values in memory reach the disk at the next save.</summary>
    public void Dispose() => store.Release(this);
}
