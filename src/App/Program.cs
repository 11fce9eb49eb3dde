namespace Orbelian.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The window is not wired yet.");
        return 1;
    }
}
