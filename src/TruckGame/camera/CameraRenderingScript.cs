namespace TruckGame.Cameras;

/// <summary>Gives the main camera short drawing distances for the small-scenery layers 24 to 31 when it starts.</summary>
public class CameraRenderingScript : Component
{
    public static readonly float[] CullDistances = CameraTouchMovementControl.CullTable(
        (24, 200f), (25, 150f), (26, 100f), (27, 80f), (28, 50f), (29, 80f), (30, 50f), (31, 50f));

    protected override void OnStart() => CameraTouchMovementControl.InstallCullTable(CullDistances);
}
