using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace KiteDuel.Tests.Reliability;

/// <summary>What a fuzz run saw: how many inputs were read or refused, what crashed, and the slowest input.</summary>
internal sealed record FuzzReport(string Name, int Inputs, int Accepted, int Refused, IReadOnlyList<string> Crashes, TimeSpan Longest, int LongestIndex, int LongestLength, TimeSpan Total)
{
    public string Summary => string.Create(
        CultureInfo.InvariantCulture,
        $"{Name}: {Inputs} inputs, {Accepted} read, {Refused} refused with a clear error, {Crashes.Count} crashes; longest parse {Longest.TotalMilliseconds:0.000} ms (input {LongestIndex}, {LongestLength} characters), all {Total.TotalSeconds:0.00} s");
}

/// <summary>
/// Runs a parser over seeded, generated inputs on a thread of its own, under a generous hang guard.
/// An input is accepted when the parser returns, refused when it throws one of the exceptions that
/// mean "bad input", and a crash on any other exception.
/// </summary>
internal static class Fuzzing
{
    /// <summary>Far beyond the few seconds a run takes: only a parser that hangs comes near it.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(3);

    public static FuzzReport Run(string name, int inputs, int seed, Func<Random, string> generate, Action<string> parse, Func<Exception, bool> isRefusal)
    {
        var crashes = new List<string>();
        int accepted = 0, refused = 0, current = -1, longestIndex = -1, longestLength = 0;
        var longest = TimeSpan.Zero;
        var total = Stopwatch.StartNew();
        var worker = new Thread(() =>
        {
            var random = new Random(seed);
            var clock = new Stopwatch();
            for (int i = 0; i < inputs; i++)
            {
                var input = generate(random);
                Volatile.Write(ref current, i);
                clock.Restart();
                try
                {
                    parse(input);
                    accepted++;
                }
                catch (Exception e) when (isRefusal(e))
                {
                    refused++;
                }
                catch (Exception e)
                {
                    crashes.Add($"input {i} ({Printable(input)}): {e}");
                }
                clock.Stop();
                if (clock.Elapsed > longest)
                {
                    longest = clock.Elapsed;
                    longestIndex = i;
                    longestLength = input.Length;
                }
            }
        }, maxStackSize: 16 * 1024 * 1024)
        { IsBackground = true, Name = "fuzz " + name };
        worker.Start();
        Assert.True(worker.Join(HangGuard), $"{name}: input {Volatile.Read(ref current)} of seed {seed} did not finish within {HangGuard.TotalMinutes} minutes");
        total.Stop();
        return new FuzzReport(name, inputs, accepted, refused, crashes, longest, longestIndex, longestLength, total.Elapsed);
    }

    /// <summary>An input as a C# literal, cut short, for failure messages.</summary>
    public static string Printable(string input)
    {
        var text = new StringBuilder("\"");
        foreach (var c in input.Length > 300 ? input[..300] : input)
            text.Append(c is < ' ' or > '~' or '"' or '\\' ? $"\\u{(int)c:X4}" : c.ToString());
        return text.Append(input.Length > 300 ? $"\"... ({input.Length} characters)" : "\"").ToString();
    }

    /// <summary>Changes <paramref name="text"/> in 1 to <paramref name="maxEdits"/> random places.</summary>
    public static string Mutate(Random random, string text, IReadOnlyList<string> snippets, int maxEdits = 4)
    {
        var edited = new StringBuilder(text);
        for (int n = random.Next(1, maxEdits + 1); n > 0; n--)
        {
            int at = random.Next(edited.Length + 1);
            switch (random.Next(8))
            {
                case 0 when at < edited.Length:
                    edited[at] = (char)random.Next(0, 0x80);
                    break;
                case 1 when at < edited.Length:
                    edited[at] = (char)random.Next(0x80, 0xFFFF);
                    break;
                case 2:
                    edited.Length = at;
                    break;
                case 3:
                    edited.Remove(at, Math.Min(random.Next(1, 20), edited.Length - at));
                    break;
                case 4:
                    int length = Math.Min(random.Next(1, 60), edited.Length - at);
                    var copy = edited.ToString(at, length);
                    edited.Insert(at, random.Next(20) == 0 ? string.Concat(Enumerable.Repeat(copy, random.Next(100, 2000))) : copy);
                    break;
                default:
                    edited.Insert(at, snippets[random.Next(snippets.Count)]);
                    break;
            }
        }
        return edited.ToString();
    }

    public static T Pick<T>(Random random, IReadOnlyList<T> from) => from[random.Next(from.Count)];
}
