/*
 * Plays each chosen level with each seed, several games at a time, then prints a table and a line
 * for each attempt that was not won. The options are checked first, the level and seed pairs are
 * listed next, and nothing is reported until the games have all finished.
 */
using CargoLane.PlayTest;

// Exit codes: 0 the table was written, 1 a game run failed, 2 bad options.
var command = PlayTestOptions.Command();
var parsed = command.Parse(args);
// A request for help is answered here, before the options are checked.
if (parsed.Action is System.CommandLine.Help.HelpAction) return parsed.Invoke();
var (options, error) = PlayTestOptions.From(parsed);
if (options == null)
{
    Console.Error.WriteLine("error: " + error);
    return 2;
}

try
{
    var runner = new AttemptRunner(options.Seconds, options.WorkDir);
    var jobs = new List<(int level, int seed)>();
    for (int level = options.FirstLevel; level <= options.LastLevel; level++)
        for (int seed = 1; seed <= options.Seeds; seed++)
            jobs.Add((level, seed));
    // Each parallel call writes to its own index, so no lock is needed and the results keep the
    // order of the list, whichever game ends first.
    var attempts = new Attempt[jobs.Count];
    Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs },
        i => attempts[i] = runner.Run(jobs[i].level, jobs[i].seed));
    Console.Write(ResultTable.Write(attempts));
    foreach (var a in attempts.Where(a => a.Outcome != Outcome.Won))
        Console.WriteLine($"level {a.Level} seed {a.Seed}: {a.Outcome} after {a.Seconds:0.0} s");
    return 0;
}
catch (AggregateException e) when (e.InnerException is InvalidOperationException or FileNotFoundException)
{
    // Parallel.For wraps what its body throws in an AggregateException, so the cause is the inner
    // exception. The runner's constructor is called outside the loop, so its exception arrives
    // unwrapped and is handled below.
    Console.Error.WriteLine("error: " + e.InnerException!.Message);
    return 1;
}
catch (Exception e) when (e is InvalidOperationException or FileNotFoundException or IOException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}
