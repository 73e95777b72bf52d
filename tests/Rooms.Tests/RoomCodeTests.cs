using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Tests;

/// <summary>A hidden room is found only by its code, so its name must be a code a player can type.</summary>
public class RoomCodeTests
{
    [Theory]
    [InlineData("abc", true)]
    [InlineData("a1b2c3d4e5", true)]
    [InlineData("abcdefghijk", false)]
    [InlineData("ABC", false)]
    [InlineData("ab-c", false)]
    [InlineData("ab c", false)]
    [InlineData("café", false)]
    public void A_hidden_room_is_made_only_with_a_code_of_ten_lower_case_letters_or_digits(string name, bool accepted)
    {
        using var rig = new MemoryRig();
        var a = rig.Connected("a");
        a.Net.JoinOrCreateRoom(name, new RoomOptions { IsVisible = false, MaxPlayers = 4 });
        Assert.True(rig.StepUntil(() => a.Net.InRoom || a.Listener.JoinFailure != null));
        Assert.Equal(accepted, a.Net.InRoom);
        if (!accepted) Assert.Equal(Limits.InvalidOperation, a.Listener.JoinFailure);
        // the one refused is only the request: the client stays connected and can still play
        Assert.True(a.Net.IsConnected);
    }

    [Fact]
    public void Visible_rooms_keep_any_name()
    {
        using var rig = new MemoryRig();
        var a = rig.Connected("a");
        a.Net.CreateRoom("Room Of Many-Names", new RoomOptions { MaxPlayers = 3 });
        Assert.True(rig.StepUntil(() => a.Net.InRoom));
    }
}
