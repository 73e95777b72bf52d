using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Tests;

public static class TestWorldGround
{
    /// <summary>The engine tests' ground: two big triangles, so a contact or a wheel ray meets one known face.</summary>
    public static GameObject Ground(this TestWorld t, float half = 200f, int layer = 0) => t.FlatGround(half, layer);
}
