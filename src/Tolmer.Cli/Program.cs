namespace Tolmer.Cli;

public static class Program
{
    public static int Main() { Console.WriteLine("tolmer"); return 0; }
}
