/*
 * Walks each root's tree depth first, adding a node's own drawing, then its children's, then its
 * post-render commands.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine;

internal static class SceneRenderer
{
    public static void Render(SceneHost host, DrawList list)
    {
        foreach (var root in host.DrawRoots().ToArray()) RenderNode(root, list);
    }

    private static void RenderNode(Node node, DrawList list)
    {
        // Returning here skips the children too, whatever their own alpha.
        if (!node.ActiveSelf || node.IsDestroyed || node.Alpha <= 0f) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IRenderable r && comps[i].Enabled && !comps[i].IsDestroyed) r.Render(list);
        var kids = node.Children;
        for (var i = 0; i < kids.Count; i++) RenderNode(kids[i], list);
        // Runs backwards so that clips opened by several components close innermost first.
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is IPostRenderable p && comps[i].Enabled && !comps[i].IsDestroyed) p.PostRender(list);
    }
}
