namespace CargoLane.Tests.Support;

/// <summary>A host activity that keeps every call and can answer the advertising request like the desktop one.</summary>
public sealed class RecordingHost : IHostActivity
{
    public List<(string method, object[] args)> Calls { get; } = new();
    public Action<string, object[]>? OnCall { get; set; }

    public void Call(string method, params object[] args)
    {
        Calls.Add((method, args));
        OnCall?.Invoke(method, args);
    }

    public IEnumerable<object[]> CallsOf(string method) => Calls.Where(c => c.method == method).Select(c => c.args);
}
