using System.Security.Cryptography;

namespace VeyraGames;

/// <summary>
/// 20-character keys: 8 characters of the time in milliseconds, then 12 random ones. All of the
/// alphabet sorts in ASCII order, so keys sort by creation time; within one millisecond the random
/// part counts up, so keys made in a burst still sort in the order they were made.
/// </summary>
public static class PushKeys
{
    public const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";
    public const int Length = 20;

    private static readonly object gate = new();
    private static readonly int[] lastRandom = new int[12];
    private static long lastTime = long.MinValue;

    /// <summary>A key for the given time in milliseconds since 1970: the caller's clock, so a test or a virtual clock decides.</summary>
    public static string Next(long nowMs)
    {
        lock (gate)
        {
            // A clock set back must not make a later key sort first.
            var time = Math.Max(nowMs, lastTime);
            if (time == lastTime)
            {
                if (!Increment()) time = ++lastTime;
            }
            if (time != lastTime)
            {
                for (int i = 0; i < lastRandom.Length; i++) lastRandom[i] = RandomNumberGenerator.GetInt32(Alphabet.Length);
                lastTime = time;
            }

            var key = new char[Length];
            var t = time;
            for (int i = 7; i >= 0; i--)
            {
                key[i] = Alphabet[(int)(t % Alphabet.Length)];
                t /= Alphabet.Length;
            }
            for (int i = 0; i < lastRandom.Length; i++) key[8 + i] = Alphabet[lastRandom[i]];
            return new string(key);
        }
    }

    // False when every random character was already the last one: the caller moves to the next millisecond.
    private static bool Increment()
    {
        for (int i = lastRandom.Length - 1; i >= 0; i--)
        {
            if (lastRandom[i] < Alphabet.Length - 1)
            {
                lastRandom[i]++;
                return true;
            }
            lastRandom[i] = 0;
        }
        return false;
    }
}
