namespace Quellan;

public static class Program
{
    public static int Main(string[] args) => new QuellanCommand(GameEntry.Setup).Invoke(args);
}
