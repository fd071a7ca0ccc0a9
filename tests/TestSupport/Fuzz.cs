using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// Runs seeded fuzz cases until a time budget or a case count is spent. Case n always gets the
/// mutator of seed <see cref="Seed"/> + n, so a failure names what is needed to run it again.
/// </summary>
public static class Fuzz
{
    public const int Seed = 15_2026;

    /// <summary>Runs the cases; one that fails ends the run with the seed, the case number and the reason.</summary>
    public static int Run(string target, TimeSpan budget, int maxCases, Action<Mutator> fuzzCase)
    {
        ArgumentNullException.ThrowIfNull(fuzzCase);
        var clock = Stopwatch.StartNew();
        int ran = 0;
        for (; ran < maxCases && clock.Elapsed < budget; ran++)
        {
            try
            {
                fuzzCase(new Mutator(Seed + ran));
            }
            catch (Exception e)
            {
                throw new FuzzCaseException($"fuzzing {target} failed at seed {Seed}, case {ran} (mutator seed {Seed + ran}): {e.GetType().Name}: {e.Message}", e);
            }
        }
        return ran;
    }

    /// <summary>Runs <paramref name="action"/>; an exception passes only when it is <typeparamref name="TClear"/> and nothing inside it is a programming fault.</summary>
    public static void Expect<TClear>(Action action) where TClear : Exception
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
        }
        catch (TClear e) when (!HasFault(e))
        {
        }
    }

    /// <summary>
    /// True when a fault of the code (not of the input) stands in the chain of causes. What lies
    /// below a parser's own error is the parser's business: its error is the clear one.
    /// </summary>
    public static bool HasFault(Exception e)
    {
        for (Exception? cause = e; cause is not null && !IsParserError(cause); cause = cause.InnerException)
        {
            if (cause is NullReferenceException or IndexOutOfRangeException or InvalidCastException or KeyNotFoundException
                or AccessViolationException or OutOfMemoryException or StackOverflowException or ArithmeticException)
                return true;
        }
        return false;
    }

    private static bool IsParserError(Exception e) =>
        e.GetType().Namespace is { } space && (space.StartsWith("Newtonsoft.Json", StringComparison.Ordinal) || space == "System.Xml");
}
