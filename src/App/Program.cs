namespace Ramplight.App;

/// <summary>The game's executable.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Ramplight");
        return 0;
    }
}
