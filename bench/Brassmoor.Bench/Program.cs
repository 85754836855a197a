namespace Brassmoor.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        CoreBench.Run();
        return 0;
    }
}
