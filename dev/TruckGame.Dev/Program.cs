namespace TruckGame.Dev;

public static class Program
{
    /// <summary>The game with its developer scenes beside it: the game's flags, and --scene may name a developer scene.</summary>
    public static int Main(string[] args) => TruckGame.Program.Run(args, DevScenes.Register);
}
