namespace Kerbline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Kerbline: the window is not built yet.");
        return 1;
    }
}
