namespace Varrow.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Varrow: the desktop host is being assembled.");
        return args.Length >= 0 ? 0 : 1;
    }
}
