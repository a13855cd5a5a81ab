namespace GraveyardShift.App;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("夜班惊魂: the desktop window is not built yet.");
        return 1;
    }
}
