/*
 * Reads the words in one loop, taking the following word where an option needs a value, then makes
 * the checks that concern the whole line or the disk. Each problem ends the parse with a
 * UsageException, so options are returned only when every check has passed.
 */
using System.Globalization;
using Raftwright.Host.Diagnostics;

namespace Raftwright.Desktop.Cli;

/// <summary>Parses the words after <c>play</c>; throws <see cref="UsageException"/> on anything it cannot take.</summary>
public static class PlayOptionsParser
{
    public static PlayOptions Parse(IReadOnlyList<string> args)
    {
        var headless = false;
        var autoplay = false;
        var stats = false;
        long? frames = null;
        string? input = null, screenshot = null, dataDir = null;
        var seed = HostRandom.DefaultSeed;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves i on to the word it returns, so the loop does not read that word again as an
            // option. The word is taken whatever it looks like: "--input --stats" names a file
            // called "--stats".
            string Value()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": headless = true; break;
                case "--autoplay": autoplay = true; break;
                case "--stats": stats = true; break;
                case "--frames":
                    var f = Value();
                    // NumberStyles.None takes digits alone, so a sign or a blank is refused, as is
                    // a number too large for a long.
                    if (!long.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                        throw new UsageException($"--frames must be a whole number of at least 0, not '{f}'");
                    frames = n;
                    break;
                case "--seed":
                    var s = Value();
                    if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sd))
                        throw new UsageException($"--seed must be a whole number, not '{s}'");
                    seed = sd;
                    break;
                case "--input": input = Value(); break;
                case "--screenshot": screenshot = Value(); break;
                case "--data-dir": dataDir = Value(); break;
                default: throw new UsageException($"unknown option '{arg}' for play", showUsage: true);
            }
        }
        // Tested after the loop so that the order of the two options does not matter.
        if (headless && screenshot is not null)
            throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        if (input is not null && !File.Exists(input))
            throw new UsageException($"input script '{input}' does not exist");
        if (dataDir is not null && dataDir.Length == 0)
            throw new UsageException("--data-dir must name a folder");
        return new PlayOptions(headless, frames, input, seed, screenshot, dataDir, autoplay, stats);
    }
}
