namespace Tolmer.Desktop;

public static class Program
{
    public static void Main() => Console.WriteLine("Tolmer Solitaire");
}
