namespace Wreckyard.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Wreckyard: the window host is being built.");
        return 1;
    }
}
