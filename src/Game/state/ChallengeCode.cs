using System.Text;

namespace Brakenfell.Game;

/// <summary>
/// A run written as a short code a player can read out to a friend: the hunting mode, the level and the seed of
/// the run's random source, in eight characters shown as "XXXX-XXXX". Two characters hold the mode and level
/// (mode × 60 + level), five the seed (below <see cref="SeedLimit"/>) and the last one a check character. The
/// alphabet leaves out 0, O, 1, I and L, which are read wrongly; the check is a weighted sum modulo 31 (a prime),
/// so any one wrong character and any two swapped neighbours are caught.
/// </summary>
public static class ChallengeCode
{
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";
    private const int Base = 31;

    /// <summary>Characters of a code, not counting the dash it is shown with.</summary>
    public const int Length = 8;

    private const int PlaceChars = 2, SeedChars = 5;

    /// <summary>Seeds of runs are below this (31^5 > 2^24).</summary>
    public const uint SeedLimit = 1u << 24;

    /// <summary>Levels per mode in the mode-and-level number: room for the largest mode.</summary>
    private const int LevelSlots = HuntModes.DinoLevelCount;

    public enum Problem { None, Empty, WrongLength, BadCharacter, BadCheck, NoSuchMode, NoSuchLevel }

    /// <summary>The code of a run, as shown: "XXXX-XXXX".</summary>
    public static string Encode(int mode, int level, uint seed)
    {
        if (!HuntModes.IsMode(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Hunting mode must be 0..4.");
        if (level < 0 || level >= HuntModes.LevelCount(mode)) throw new ArgumentOutOfRangeException(nameof(level), level, "No such level in this mode.");
        if (seed >= SeedLimit) throw new ArgumentOutOfRangeException(nameof(seed), seed, "Seed of a run must be below 2^24.");
        Span<int> v = stackalloc int[Length];
        Digits(mode * LevelSlots + level, v[..PlaceChars]);
        Digits((int)seed, v.Slice(PlaceChars, SeedChars));
        v[Length - 1] = Check(v[..(Length - 1)]);
        var sb = new StringBuilder(Length + 1);
        for (int i = 0; i < Length; i++)
        {
            if (i == Length / 2) sb.Append('-');
            sb.Append(Alphabet[v[i]]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a typed code: case, spaces and dashes do not matter. On success gives the run's mode, level and seed;
    /// otherwise the kind of mistake (see <see cref="Message"/>) and, for a character not used in codes, which one.
    /// </summary>
    public static Problem TryDecode(string? typed, out int mode, out int level, out uint seed, out char badCharacter)
    {
        mode = level = 0;
        seed = 0;
        badCharacter = '\0';
        Span<int> v = stackalloc int[Length];
        int n = 0;
        foreach (char raw in typed ?? "")
        {
            if (raw is ' ' or '-' or '\t') continue;
            char c = char.ToUpperInvariant(raw);
            int d = Alphabet.IndexOf(c, StringComparison.Ordinal);
            if (d < 0)
            {
                badCharacter = c;
                return Problem.BadCharacter;
            }
            if (n < Length) v[n] = d;
            n++;
        }
        if (n == 0) return Problem.Empty;
        if (n != Length) return Problem.WrongLength;
        if (Check(v[..(Length - 1)]) != v[Length - 1]) return Problem.BadCheck;
        int place = Number(v[..PlaceChars]);
        mode = place / LevelSlots;
        level = place % LevelSlots;
        seed = (uint)Number(v.Slice(PlaceChars, SeedChars));
        if (!HuntModes.IsMode(mode)) return Problem.NoSuchMode;
        if (level >= HuntModes.LevelCount(mode)) return Problem.NoSuchLevel;
        return seed < SeedLimit ? Problem.None : Problem.NoSuchLevel;
    }

    /// <summary>What the player is told about a code that cannot be played.</summary>
    public static string Message(Problem problem, char badCharacter = '\0') => problem switch
    {
        Problem.None => "",
        Problem.Empty => "Type a challenge code first.",
        Problem.WrongLength => "A challenge code has 8 letters and digits.",
        Problem.BadCharacter when badCharacter is '0' or 'O' or '1' or 'I' or 'L'
            => $"'{badCharacter}' is never used in codes: check that character.",
        Problem.BadCharacter => $"'{badCharacter}' is not used in challenge codes.",
        Problem.BadCheck => "That code has a typing mistake: check it again.",
        _ => "That code names no level of the game.",
    };

    private static void Digits(int value, Span<int> into)
    {
        for (int i = into.Length - 1; i >= 0; i--)
        {
            into[i] = value % Base;
            value /= Base;
        }
    }

    private static int Number(ReadOnlySpan<int> digits)
    {
        long value = 0;
        foreach (int d in digits) value = value * Base + d;
        return value > int.MaxValue ? int.MaxValue : (int)value;
    }

    private static int Check(ReadOnlySpan<int> payload)
    {
        int sum = 0;
        for (int i = 0; i < payload.Length; i++) sum += (i + 1) * payload[i];
        return sum % Base;
    }
}
