#pragma warning disable CS8981 // the scenes name this page in lower case
namespace TruckGame.Menus;

/// <summary>The cover shown while a scene loads; visible from its creation until the navigator closes it.</summary>
public class loadingpage : GamePage
{
    public static loadingpage? Obj;
}
