namespace Playtest;

static class Runner
{
    public static int Run(string[] args) => 0;
}
