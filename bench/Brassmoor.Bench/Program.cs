namespace Brassmoor.Bench;

public static class Program
{
    public static int Main(string[] args) => 0;
}
