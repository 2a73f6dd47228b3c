namespace CargoLane.Core;

/// <summary>The payload every listener receives: the code and the publisher's arguments, absent when it passed none.</summary>
public sealed class EventArgs
{
    public EventArgs(string type)
    {
        this.type = type;
    }

    public EventArgs(string type, object[] args)
    {
        this.type = type;
        this.args = args;
    }

    public readonly string type;
    public readonly object[]? args;
}
