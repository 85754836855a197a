/*
 * Passes the arguments and console streams to LoadTestCommand.Run, whose result is the exit code.
 */
namespace Brassmoor.Tools.LoadTest;

public static class Program
{
    public static int Main(string[] args) => LoadTestCommand.Run(args, Console.Out, Console.Error);
}
