/*
 * Loads another copy of the board assembly in a private context and reaches its GameVerifier by
 * reflection, so each worker plays against its own game statics.
 */
using System.Reflection;

namespace HoopArcade.Board.Verification;

/// <summary>One worker's game: a load context of its own, warmed once and kept between jobs.</summary>
sealed class VerifierSlot
{
    readonly Func<byte[], string, (int, long, long, string, double)> verify;

    public VerifierSlot(int worker)
    {
        var board = new GameLoadContext(worker).Board;
        // Only the name comes from the server's own GameVerifier; the Type found is the context's
        // copy.
        var type = board.GetType(typeof(GameVerifier).FullName!, throwOnError: true)!;
        verify = Method(type, nameof(GameVerifier.Verify)).CreateDelegate<Func<byte[], string, (int, long, long, string, double)>>();
        Method(type, nameof(GameVerifier.Warm)).CreateDelegate<Action>()();
    }

    static MethodInfo Method(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static) ??
        throw new MissingMethodException(type.FullName, name);

    /// <summary>Plays one replay; see <see cref="GameVerifier.Verify"/>.</summary>
    public (GameVerifier.Outcome Outcome, long Score, long Claimed, string Detail, double Milliseconds) Verify(byte[] replay, string name)
    {
        // The copy's Outcome is a different type from this one, so it crosses as an int, 1
        // becoming Mismatch here.
        var (o, s, c, d, ms) = verify(replay, name);
        return ((GameVerifier.Outcome)o, s, c, d, ms);
    }
}
