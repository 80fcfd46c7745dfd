using System.Globalization;
using TruckGame.Dev.Driving;
using TruckGame.Dev.Testing;

namespace TruckGame.Dev;

public static class Program
{
    /// <summary>
    /// The game with its developer scenes beside it: the game's flags, --scene may name a developer scene,
    /// --autodrive drives the chosen level along the route of its level file (with --level N), --seed N seeds the
    /// game's random source and --print-poses N prints every rigidbody's pose at the end of frame N.
    /// </summary>
    public static int Main(string[] args)
    {
        var gameArgs = new List<string>();
        bool autodrive = false;
        long posesAt = -1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case Autodrive.Flag: autodrive = true; break;
                case PosePrinter.Flag when i + 1 < args.Length && long.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var frame):
                    posesAt = frame; i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var seed):
                    GameRandom.Seed(seed); i++; break;
                case PosePrinter.Flag or "--seed":
                    Console.Error.WriteLine($"{args[i]} needs a whole number");
                    return 64;
                default: gameArgs.Add(args[i]); break;
            }
        }
        return TruckGame.Program.Run(gameArgs.ToArray(), () =>
        {
            DevScenes.Register();
            if (autodrive) Autodrive.Register();
        }, posesAt >= 0 ? engine => PosePrinter.Attach(engine, posesAt) : null);
    }
}
