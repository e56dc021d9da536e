namespace Hall.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Hall");
        return 0;
    }
}
