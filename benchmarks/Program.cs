/*
 * Finds the concrete IBenchmark classes of its own assembly and runs each chosen one in a child
 * process of the same executable. The parent passes a marker argument and a class name; the child
 * takes the early branch of Main, runs that class alone and answers through its exit code. That
 * code is 0 when all budgets are met and 1 when one is missed, while 2 means that no name matched.
 */
using System.Diagnostics;

namespace Castellan.Benchmarks;

/// <summary>Runs the benchmarks whose names contain an argument, or all, and fails when a budget is missed.</summary>
internal static class Program
{
    private const string RunHere = "--here";

    private static int Main(string[] arguments)
    {
        var subjects = typeof(Program).Assembly.GetTypes()
            .Where(type => type.IsClass && !type.IsAbstract && type.IsAssignableTo(typeof(IBenchmark)));
        if (arguments is [RunHere, var name])
            return Run(subjects.Single(type => type.Name == name)) ? 0 : 1;

        var chosen = subjects.Select(type => type.Name).Where(subject => IsChosen(subject, arguments)).Order().ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No such benchmark. There are: {string.Join(", ", subjects.Select(type => type.Name).Order())}");
            return 2;
        }

        // ToList starts the children here, one after another, and a miss does not stop those that
        // follow.
        var missed = chosen.Where(subject => !RunApart(subject)).ToList();
        Console.WriteLine(missed.Count == 0 ? "Every budget is met." : $"Missed or failed: {string.Join(", ", missed)}");
        return missed.Count == 0 ? 0 : 1;
    }

    private static bool IsChosen(string subject, string[] filters) =>
        filters.Length == 0 || filters.Any(filter => subject.Contains(filter, StringComparison.OrdinalIgnoreCase));

    // The engine is process-wide, so one subject's objects would otherwise weigh on the next one's frames.
    private static bool RunApart(string subject)
    {
        using var process = Process.Start(Environment.ProcessPath!, [RunHere, subject]);
        process.WaitForExit();
        // A child that ends on an unhandled exception gives a nonzero code too, so it counts as
        // missed.
        return process.ExitCode == 0;
    }

    private static bool Run(Type subject)
    {
        Console.WriteLine(subject.Name);
        var benchmark = (IBenchmark)Activator.CreateInstance(subject)!;
        // This is null for a benchmark that is not disposable, and using then does nothing.
        using var resources = benchmark as IDisposable;
        var allMet = true;
        foreach (var figure in benchmark.Run())
        {
            Console.WriteLine($"  {figure}");
            // No early exit, so that the figures after a miss are still measured and printed.
            allMet &= figure.IsMet;
        }

        return allMet;
    }
}
