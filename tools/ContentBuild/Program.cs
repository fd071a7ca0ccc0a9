/*
 * Parses the command line, picks the XOR key, runs PackageBuilder.Build and prints a one-line
 * summary. Options can come in any order, and a repeated one keeps its last value. Expected
 * failures from parsing, settings or the build all end in the same catch in Main.
 */
using Platform.Content;

namespace ContentBuild;

/// <summary>The command: builds a content folder into a package for the program's built-in content.</summary>
public static class Program
{
    private const string Usage = "usage: ContentBuild [--content DIR] [--out DIR] [--settings FILE] [--version TEXT]";

    /// <summary>
    /// Returns 0 on success and 2 for the listed exception types, with the message on standard
    /// error. Other exceptions escape, so a programming error keeps its stack trace.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            string content = "content", output = Path.Combine("build", "content");
            string? settings = null, version = null;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--content": content = Value(args, ref i); break;
                    case "--out": output = Value(args, ref i); break;
                    case "--settings": settings = Value(args, ref i); break;
                    case "--version": version = Value(args, ref i); break;
                    default: throw new ArgumentException($"unknown option '{args[i]}'; {Usage}");
                }
            }
            // The key must match the one used to load the package, or bundles stored for stream
            // loading won't decode.
            byte key = settings is null ? BundleCipher.DefaultXorKey : ContentSettings.FromSettingsFile(settings).XorKey;
            var result = PackageBuilder.Build(content, output, key, version);
            Console.WriteLine($"ContentBuild: {result.Manifest.PackageName} {result.Manifest.PackageVersion}: " +
                $"{result.Manifest.Assets.Count} assets in {result.Manifest.Bundles.Count} bundles, {result.BundleBytes} bytes -> {result.Folder}");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            Console.Error.WriteLine($"ContentBuild: {e.Message}");
            return 2;
        }
    }

    private static string Value(string[] args, ref int i)
    {
        // An option in last place has nothing after it, so this reports it by name instead of
        // reading past the array.
        if (i + 1 >= args.Length) throw new ArgumentException($"option '{args[i]}' needs a value; {Usage}");
        // Moves the caller's index onto the value, so the loop's own increment then skips it: for
        // "--out dist", i goes from 0 to 1 here and to 2 in the loop.
        return args[++i];
    }
}
