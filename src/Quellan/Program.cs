/*
 * Attaches the parent console before the command line can print, then returns the command's exit
 * code.
 */
namespace Quellan;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return new QuellanCommand(GameEntry.Setup).Invoke(args);
    }
}
