/*
 * Turns the argument list into a CommandLine in a single left-to-right pass. Parse sets flags
 * directly and hands its index by reference to Value for options that take an argument, while
 * ParseFrames checks the frame count. Input it cannot accept ends in a StartupException, which
 * Main prints as one line before returning 2. Paths are stored as given; DesktopProgram resolves
 * and checks them later.
 */
using System.Globalization;

namespace Orvane.Desktop;

/// <summary>The program's options.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: Orvane.Desktop [--headless] [--frames N] [--screenshot FILE] [--content DIR] [--data DIR] [--settings FILE] [--log] [--help]";

    /// <summary>What <c>--help</c> prints.</summary>
    public const string Help = Usage + """


          --headless         run without a window (nothing is drawn)
          --frames N         stop after N frames
          --screenshot FILE  after the last frame, draw one more and write it to FILE as PNG (window only)
          --content DIR      use the built content in DIR instead of the built-in one
          --data DIR         writable data folder (default: ~/.local/share/Orvane)
          --settings FILE    settings file (default: settings.json beside the program)
          --log              write every engine log line to standard output, whatever the game switches
          --help             print this and exit
        """;

    public bool Headless { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null takes no screenshot; combining it with Headless is refused in DesktopProgram.Start, not
    /// here.
    /// </summary>
    public string? Screenshot { get; private set; }

    public string? ContentDir { get; private set; }

    public string? DataDir { get; private set; }

    public string? SettingsFile { get; private set; }

    public bool Log { get; private set; }

    /// <summary>Print <see cref="Help"/> and exit; nothing else is started.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// A repeated option overwrites the earlier value. Parsing goes on after --help, so a bad
    /// option behind it still throws.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            switch (option)
            {
                case "--headless": result.Headless = true; break;
                case "--log": result.Log = true; break;
                case "--help": result.ShowHelp = true; break;
                case "--frames": result.Frames = ParseFrames(Value(args, ref i, option)); break;
                case "--screenshot": result.Screenshot = Value(args, ref i, option); break;
                case "--content": result.ContentDir = Value(args, ref i, option); break;
                case "--data": result.DataDir = Value(args, ref i, option); break;
                case "--settings": result.SettingsFile = Value(args, ref i, option); break;
                default: throw new StartupException($"unknown option '{option}'; {Usage}");
            }
        }
        return result;
    }

    /// <summary>
    /// Leaves i on the consumed value, so the loop's own i++ moves to the next option.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // In "--data --log" the second option is not swallowed as a folder name. A path that
        // really starts with "--" can be written as "./--name".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new StartupException($"option '{option}' needs a value; {Usage}");
        string value = args[++i];
        // Trim serves only this test; the value is returned with its spaces.
        if (value.Trim().Length == 0) throw new StartupException($"option '{option}' needs a value, not an empty one; {Usage}");
        return value;
    }

    private static int ParseFrames(string text)
    {
        // NumberStyles.None takes digits only: "60" gives 60, while "-5", "+5", " 5" and "1,000"
        // are refused, as is a number too large for int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
            throw new StartupException($"option '--frames' needs a whole number of at least 1, not '{text}'");
        return frames;
    }
}
