using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Wreckyard.Engine.Physics;

/// <summary>
/// A bounded ray through the physics library's tree, found with the library's own answer at less cost. The
/// library walks the tree testing the ray against both children of every node it enters; here the tree is walked
/// by cheap box overlaps with the ray's own box, and only the leaves are tested as the library tests them. Every
/// leaf the library would cast at is among those cast at here, and each shape answers a ray the same whoever asks,
/// so the nearest hit is the library's whenever the library could not have passed it by: it is nearer than every
/// other hit, and the library's walk toward it could not have been cut short by another hit found first. Where
/// that is not certain (two hits at the same distance; a body that moved out of its box in the tree since the
/// tree was last brought up to date), the library is asked.
/// </summary>
internal sealed class TreeRay
{
    // a margin on the ray's box, far above rounding, so that no box the ray enters is missed by the overlap test
    const float Margin = 1e-3f;

    readonly DynamicTree _tree;
    int[] _stack = new int[64];

    public TreeRay(DynamicTree tree) { _tree = tree; }

    /// <summary>Rays answered without asking the library, and those handed to it.</summary>
    public long Walked, Deferred;

    /// <summary>
    /// The nearest hit closer than <paramref name="maxLambda"/> (finite) along <paramref name="direction"/> among the
    /// proxies <paramref name="pre"/> lets through: what <see cref="DynamicTree.RayCast(JVector, JVector, float,
    /// DynamicTree.RayCastFilterPre?, DynamicTree.RayCastFilterPost?, out IDynamicTreeProxy?, out JVector, out float)"/>
    /// answers with that filter and no post-filter.
    /// </summary>
    public bool Cast(in JVector origin, in JVector direction, float maxLambda, DynamicTree.RayCastFilterPre pre,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null; normal = default; lambda = maxLambda;
        var nodes = _tree.Nodes;
        int root = _tree.Root;
        if (root == DynamicTree.NullNode) return false;

        var end = origin + direction * maxLambda;
        var lo = JVector.Min(origin, end) - new JVector(Margin);
        var hi = JVector.Max(origin, end) + new JVector(Margin);
        var rayBox = new TreeBox(lo, hi);

        int bestNode = -1;
        float second = float.PositiveInfinity; // the nearest hit of any other shape
        int top = 0;
        _stack[top++] = root;
        while (top > 0)
        {
            int index = _stack[--top];
            ref readonly var node = ref nodes[index];
            if (!node.IsLeaf)
            {
                if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
                if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, rayBox)) _stack[top++] = node.Left;
                if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, rayBox)) _stack[top++] = node.Right;
                continue;
            }
            // the library casts at the root unasked, and at any other leaf its ray enters within the limit
            if (index != root && !(node.ExpandedBox.RayIntersect(origin, direction, out float enter) && enter <= maxLambda)) continue;
            var p = node.Proxy!;
            if (p is not IRayCastable castable || !pre(p)) continue;
            if (!castable.RayCast(origin, direction, out var n, out float l) || !(l < maxLambda)) continue;
            if (bestNode < 0) { bestNode = index; proxy = p; normal = n; lambda = l; }
            else if (l < lambda) { second = lambda; bestNode = index; proxy = p; normal = n; lambda = l; }
            else if (l < second) second = l;
        }

        if (bestNode >= 0 && (second == lambda || !ReachedFirst(nodes, root, bestNode, origin, direction, MathF.Min(maxLambda, second))))
        {
            Deferred++;
            return _tree.RayCast(origin, direction, maxLambda, pre, null, out proxy, out normal, out lambda);
        }
        Walked++;
        if (bestNode < 0) { proxy = null; normal = default; lambda = maxLambda; return false; }
        return true;
    }

    /// <summary>
    /// Whether the library's walk reaches a leaf whatever it has found before: the ray enters every box from the
    /// leaf up to the root's child no farther than <paramref name="bound"/>, the least the library's nearest hit can be
    /// before this leaf is cast at.
    /// </summary>
    static bool ReachedFirst(ReadOnlySpan<DynamicTree.Node> nodes, int root, int leaf, in JVector origin, in JVector direction, float bound)
    {
        for (int i = leaf; i != root && i != DynamicTree.NullNode; i = nodes[i].Parent)
            if (!nodes[i].ExpandedBox.RayIntersect(origin, direction, out float enter) || enter > bound) return false;
        return true;
    }
}
