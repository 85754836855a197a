using Brassmoor.Engine;

namespace Brassmoor.Tests.Support;

/// <summary>What the battlefield shows right now: the live, active effect objects made from a template.</summary>
public static class FieldEffects
{
    public static List<GameObject> Live(string path)
    {
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        return roots.Where(r => r.Exists() && r.ActiveInHierarchy && r.Template?.Path == path).ToList();
    }

    /// <summary>Particles alive under the effect, plus solid pieces currently drawn.</summary>
    public static int DrawnParts(GameObject effect)
    {
        var systems = new List<ParticleSystem>();
        effect.GetComponentsInChildren(systems);
        var meshes = new List<MeshRenderer>();
        effect.GetComponentsInChildren(meshes);
        return systems.Sum(s => s.ParticleCount) + meshes.Count(m => m.Enabled && m.GameObject.ActiveInHierarchy);
    }
}
