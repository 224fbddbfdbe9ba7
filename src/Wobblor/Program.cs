namespace Wobblor;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Wobblor");
        return 0;
    }
}
