namespace Orvane.Desktop;

public static class Program
{
    /// <summary>One handler turns any failure into one clear line and an exit code.</summary>
    public static int Main(string[] args)
    {
        try
        {
            return DesktopProgram.Run(CommandLine.Parse(args));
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
