/*
 * Passes the arguments to the command and returns its result as exit code.
 */
namespace Wyth.LevelTools;

public static class Program
{
    public static int Main(string[] args) => LevelToolsCommand.Invoke(args);
}
