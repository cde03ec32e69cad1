namespace Hoshifuri.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Hoshifuri");
        return 0;
    }
}
