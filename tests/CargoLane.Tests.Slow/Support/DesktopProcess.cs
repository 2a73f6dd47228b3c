using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CargoLane.Tests.Support;

/// <summary>Runs the game's executable as a child process (one window per process) and collects what it printed.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(int timeoutMs, params string[] args) => Start(null, args).WaitForExit(timeoutMs);

    /// <summary>As <see cref="Run(int, string[])"/>, with environment variables set for the child.</summary>
    public static Result Run(int timeoutMs, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(environment, args).WaitForExit(timeoutMs);

    /// <summary>Starts the game and returns at once, for a test that acts on the running process (signals).</summary>
    public static Running Start(params string[] args) => Start(null, args);

    public static Running Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CargoLane.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return new Running(Process.Start(start)!, args);
    }

    public sealed class Running
    {
        private readonly Process _process;
        private readonly string[] _args;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        internal Running(Process process, string[] args)
        {
            _process = process;
            _args = args;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        /// <summary>Sends a POSIX signal (15 SIGTERM, 1 SIGHUP, 2 SIGINT) to the game.</summary>
        public void Signal(int signal)
        {
            if (Kill(_process.Id, signal) != 0) throw new Xunit.Sdk.XunitException($"kill({_process.Id}, {signal}) failed");
        }

        /// <summary>Waits until <paramref name="ready"/> holds (polled), failing if the game exits or the time runs out first.</summary>
        public void WaitUntil(Func<bool> ready, int timeoutMs, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!ready())
            {
                if (_process.HasExited) throw new Xunit.Sdk.XunitException($"the game exited ({_process.ExitCode}) before {what}: {_stderr.Result}");
                if (clock.ElapsedMilliseconds > timeoutMs)
                {
                    _process.Kill(entireProcessTree: true);
                    throw new Xunit.Sdk.XunitException($"no {what} within {timeoutMs} ms");
                }
                Thread.Sleep(50);
            }
        }

        public Result WaitForExit(int timeoutMs)
        {
            using (_process)
            {
                if (!_process.WaitForExit(timeoutMs))
                {
                    _process.Kill(entireProcessTree: true);
                    throw new Xunit.Sdk.XunitException($"the game did not quit within {timeoutMs} ms: {string.Join(' ', _args)}");
                }
                return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
            }
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
