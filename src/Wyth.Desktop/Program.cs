/*
 * Passes the arguments and DesktopApp.Run to DesktopCommand.Invoke, whose result becomes the exit
 * code.
 */
namespace Wyth.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommand.Invoke(args, DesktopApp.Run);
}
