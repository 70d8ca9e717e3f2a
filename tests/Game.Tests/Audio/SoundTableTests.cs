/*
 * Compares the declared name constants, the generated sounds and the audio controller's table with
 * each other, then plays a misspelt name to see how the controller reports it.
 */
using System.Reflection;

namespace HoopArcade.Game.Tests.Audio;

/// <summary>The sound table: every name in one place, and a name that is not there said once.</summary>
public class SoundTableTests
{
    [Fact]
    public void The_table_holds_every_sound_name_once_in_the_order_of_the_made_sounds()
    {
        using var f = new GameFixture();
        // Reflection reads the constants themselves, so a name declared without a made sound fails
        // here.
        var declared = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(x => (string)x.GetRawConstantValue()!).Order(StringComparer.Ordinal);

        Assert.Equal(declared, GameSounds.Names.Order(StringComparer.Ordinal));
        // Unsorted on purpose: this comparison checks the order too.
        Assert.Equal(GameSounds.Names, f.Audio.sound.Select(s => s.name));
    }

    [Fact]
    public void An_unknown_sound_name_is_logged_once_and_plays_nothing()
    {
        using var f = new GameFixture();
        // Errors logged while the fixture started are skipped below.
        var errorsBefore = f.Host.Log.Lines.Count(l => l.Level == LogLevel.Error);

        f.Audio.PlaySound("clik");
        f.Audio.PlaySound("clik");
        f.Audio.PlaySound(SoundNames.Click);

        var errors = f.Host.Log.Lines.Where(l => l.Level == LogLevel.Error).Skip(errorsBefore).Select(l => l.Text).ToList();
        Assert.Equal(["Sound \"clik\" is not in the sound table; it is not played."], errors);
        Assert.DoesNotContain("clik", f.Sounds);
        Assert.Contains(SoundNames.Click, f.Sounds);
    }
}
