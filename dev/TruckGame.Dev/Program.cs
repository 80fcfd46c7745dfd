using TruckGame.Dev.Driving;

namespace TruckGame.Dev;

public static class Program
{
    /// <summary>
    /// The game with its developer scenes beside it: the game's flags, --scene may name a developer scene, and
    /// --autodrive drives the chosen level along the route of its level file (with --level N).
    /// </summary>
    public static int Main(string[] args)
    {
        bool autodrive = Array.IndexOf(args, Autodrive.Flag) >= 0;
        var gameArgs = Array.FindAll(args, a => a != Autodrive.Flag);
        return TruckGame.Program.Run(gameArgs, () =>
        {
            DevScenes.Register();
            if (autodrive) Autodrive.Register();
        });
    }
}
