/*
 * Reads the master key file's path from the environment and runs PublishCommand, whose result is
 * the exit code.
 */
namespace Brassmoor.Tools.Publish;

public static class Program
{
    public static int Main(string[] args) =>
        PublishCommand.Run(args, Environment.GetEnvironmentVariable(PublishCommand.MasterKeyVariable), Console.Out, Console.Error);
}
