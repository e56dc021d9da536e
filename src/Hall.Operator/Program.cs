namespace Hall.Operator;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Hall demo operator");
        return 0;
    }
}
