namespace CargoLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = LaunchOptionsParser.Parse(args);
        if (launch.Action != LaunchAction.Run)
            return launch.Report(Console.Out, Console.Error);
        return 0;
    }
}
