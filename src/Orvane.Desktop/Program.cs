namespace Orvane.Desktop;

public static class Program
{
    /// <summary>One handler turns any failure into one clear line and an exit code.</summary>
    public static int Main(string[] args)
    {
        try
        {
            var options = CommandLine.Parse(args);
            if (!options.ShowHelp) return DesktopProgram.Run(options);
            Console.Out.WriteLine(CommandLine.Help);
            return 0;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"Orvane.Desktop: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Orvane.Desktop: fatal: {e}");
            return 1;
        }
    }
}
