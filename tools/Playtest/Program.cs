/*
 * Plays one level on --one, otherwise runs the whole batch.
 */
namespace Playtest;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--one") return OnePlay.Run(args);
        return Runner.Run(args);
    }
}
