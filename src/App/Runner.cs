namespace Zobo.App;

internal static class Runner
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("The runner is not wired yet.");
        return 1;
    }
}
