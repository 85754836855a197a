/*
 * Loads each unit model of the chosen map without a window, adds up the meshes under it, and
 * prints one line per model and then a mean.
 */
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor.Bench;

/// <summary>The vertices, triangles and draws of every unit model of one map ("model-counts MAP"), as the loaders make them.</summary>
public static class ModelCounts
{
    public static int Run(string[] args)
    {
        // A missing or unreadable number falls back to map 1.
        int map = args.Length > 0 && int.TryParse(args[0], out int m) ? m : 1;
        EngineContext.StartNew();
        // Sprites and templates come before any unit is loaded, since the units' health bars are
        // cut from the sprite sheet.
        GameSprites.Build();
        GameTemplates.RegisterAll();
        long vertices = 0, triangles = 0;
        var ids = UnitTemplates.ModelIds(map);
        foreach (int id in ids)
        {
            var holder = new GameObject("Unit " + id);
            var render = UnitFactory.LoadWarriorRender(id, map, holder.Transform, isRotate: false, Isshow: true, IsPopup: false);
            if (render == null) continue;
            var renderers = new List<MeshRenderer>();
            render.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            // A renderer without a mesh adds zero, and a mesh used by two renderers counts twice.
            int v = renderers.Sum(r => r.Mesh?.VertexCount ?? 0), t = renderers.Sum(r => r.Mesh?.TriangleCount ?? 0);
            vertices += v;
            triangles += t;
            Figures.Note($"model_{map}_{id}", $"{v} vertices, {t} triangles, {renderers.Count} draws");
        }
        // Max keeps an empty id list from dividing by zero; whole-number division drops the
        // fraction.
        Figures.Note($"models_{map}_mean", $"{vertices / Math.Max(1, ids.Count)} vertices, {triangles / Math.Max(1, ids.Count)} triangles");
        return 0;
    }
}
