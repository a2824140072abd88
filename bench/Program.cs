namespace Zobo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "render": return RenderBench.Run(args[1..]);
            default:
                Console.Error.WriteLine($"Unknown benchmark mode '{mode}'. Modes: render");
                return 2;
        }
    }
}
