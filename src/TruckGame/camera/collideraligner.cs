using System.Numerics;

namespace TruckGame.Cameras;

// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
/// <summary>
/// Gives every object of a group a copy of one collider object, standing on the object and turned to one world
/// rotation, so a row of scenery pieces gets matching colliders without each being authored.
/// </summary>
public class collideraligner : Component
{
    public const string CopyName = "Dummycollider";

    public SceneObject? Colliderobj;
    public SceneObject? Parentobj;
    public List<SceneObject> _Allobjs = new();
    public Vector3 Rotationvalue;

    protected override void OnStart()
    {
        if (Parentobj != null)
        {
            var children = Parentobj.Transform.Children;
            for (int i = 0; i < children.Count; i++) _Allobjs.Add(children[i].SceneObject);
        }
        if (Colliderobj == null) return;
        for (int i = 0; i < _Allobjs.Count; i++)
        {
            var target = _Allobjs[i];
            if (target == null || !target.IsAlive) continue;
            var copy = Instantiate(Colliderobj, target.Transform.Position, Quaternion.Identity);
            copy.Transform.SetParent(target.Transform, worldPositionStays: true);
            copy.Transform.EulerAngles = Rotationvalue;
            copy.Name = CopyName;
        }
    }
}
#pragma warning restore CS8981
