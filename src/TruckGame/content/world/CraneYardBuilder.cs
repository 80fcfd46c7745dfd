using System.Numerics;
using TruckGame.Actors;
using TruckGame.Platform;

namespace TruckGame.Content;

/// <summary>Builds the yard crane with its rope, markers and goods loads, and the intro camera that flies over it.</summary>
public static class CraneYardBuilder
{
    /// <summary>
    /// The crane stands beside the trailer; its rope travels to a marker above <paramref name="trailerLandingPoint"/>.
    /// <paramref name="mainCam"/> is the driving camera rig the intro camera hands over to.
    /// </summary>
    public static MoveCrane Build(SceneObject levelRoot, Vector3 trailerLandingPoint, SceneObject mainCam)
    {
        return new SceneObject("Crane", levelRoot) { Tag = "crane" }.AddComponent<MoveCrane>(); // filled in with its page
    }
}
