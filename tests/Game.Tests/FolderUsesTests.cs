/*
 * Reads the Game sources and fails when a folder and its namespace disagree or when folders use
 * each other in a circle.
 */
namespace Wreckyard.Game.Tests;

public class FolderUsesTests
{
    [Fact]
    public void The_game_folders_each_have_their_namespace_and_use_each_other_one_way_only()
    {
        var uses = FolderUses.Read(FolderUses.SourceOf("Game"), "Wreckyard.Game");
        Assert.Empty(uses.Misplaced);
        var circle = uses.FindCircle();
        // The message is built even when the check passes, hence its own null test.
        Assert.True(circle == null, circle == null ? "" :
            $"folders in a circle: {string.Join(" -> ", circle)}\n" + string.Join("\n", circle.Zip(circle.Skip(1),
                (a, b) => $"{a} uses {b} in {string.Join(", ", uses.Uses[a][b])}")) + "\n\n" + uses.Table());
    }
}
