/*
 * Drives the lobby from its first start to the match choice and checks the panels, the profile and
 * the scene that result. MainLobbyTests uses mostly the pointer, while LobbyKeyboardTests covers
 * the keys and where the focus goes. A rig without a profile meets the login panel first; one made
 * with Guest goes to the title, which Start or Enter passes before any menu can be used. Each
 * press takes one frame down and one frame up, so the results can be checked right after it.
 * Stored values are read from the same prefs the lobby works on.
 */
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests.Lobby;

public class MainLobbyTests
{
    [Fact]
    public void A_first_start_shows_the_login_without_the_title_prompt_through_it_and_writes_the_starting_balance()
    {
        // No profile is given, so the prefs hold only what the lobby writes while it loads.
        using var r = new LobbyRig();
        Assert.Equal((5000, 0), (r.Prefs.GetInt("Money"), r.Prefs.GetInt("RP")));
        Assert.True(r.Ui.Shown("facebookPanel"));
        Assert.False(r.Ui.Shown("startText")); // "CLICK OR PRESS ENTER TO START" is not read through the sign-in card
        Assert.False(r.Ui.Shown("MainPanel"));
        Assert.False(r.Ui.Shown("moneyRepPanel"));
        Assert.False(r.Ui.Shown("welcome"));
        // The cars on show are objects named by their catalogue ids, so looking for each id covers
        // the whole lineup.
        Assert.All(CarCatalogue.Lineup, c => Assert.False(r.Ui.Shown(c.Id))); // no car chosen: none on show
    }

    [Fact]
    public void Guest_play_takes_the_typed_name_and_offers_the_starter_cars_then_one_becomes_the_car_on_show()
    {
        using var r = new LobbyRig();
        // PLAY AS GUEST is disabled until a name has been typed.
        var join = r.Ui.Find("facebookPanel/Card/join").GetComponent<Button>()!;
        Assert.False(join.Interactable);

        r.Ui.Click("facebookPanel/Card/inputField");
        r.Ui.Type("RustyBucket99X"); // two letters past the limit
        Assert.True(join.Interactable);
        r.Ui.Click(join.GameObject);

        // 14 characters were typed and the field keeps 12, so the last 9 and the X are dropped.
        Assert.Equal("RustyBucket9", r.Prefs.GetString("MyUserName"));
        Assert.Equal((1, 5000, 0), (r.Prefs.GetInt("GuestLogged"), r.Prefs.GetInt("Money"), r.Prefs.GetInt("RP")));
        Assert.False(r.Ui.Shown("facebookPanel"));
        Assert.True(r.Ui.Shown("welcome"));

        r.Ui.Click("welcome/Card/car2");
        Assert.Equal(("xtret", 1), (r.Prefs.GetString("CarName"), r.Prefs.GetInt("CarSelected")));
        Assert.False(r.Ui.Shown("welcome"));
        var shown = r.Ui.Find("xtret");
        // The chosen car must not only be active but stand at the show spot.
        Assert.Equal(MainLobby.ShowSpot, shown.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_shown_the_login_again_keeps_their_balance_and_as_a_guest_too(bool playAsGuest)
    {
        // a social-login player started straight into the lobby, or whose login file became unreadable: the
        // login is not found, the panel shows, and the money and rank points won stay
        using var r = new LobbyRig(p => { p.SetInt("Money", 77777); p.SetInt("RP", 42); p.SetString("CarName", "velto"); });
        // The profile has money and a car but no guest mark, which is why the login shows. A
        // balance already stored must not be replaced by the starting 5,000.
        Assert.True(r.Ui.Shown("facebookPanel"));
        Assert.Equal((77777, 42), (r.Prefs.GetInt("Money"), r.Prefs.GetInt("RP")));
        if (playAsGuest)
        {
            r.Ui.Click("facebookPanel/Card/inputField");
            r.Ui.Type("Baron");
            r.Ui.Click("facebookPanel/Card/join");
            Assert.False(r.Ui.Shown("facebookPanel"));
        }
        // Loading the lobby again runs its start once more over the same profile, with and without
        // the guest mark, and neither may reset the balance.
        r.Reload();
        Assert.Equal((77777, 42), (r.Prefs.GetInt("Money"), r.Prefs.GetInt("RP")));
    }

    [Fact]
    public void A_returning_guest_with_a_car_sees_no_login_and_no_welcome_and_keeps_the_balance()
    {
        using var r = LobbyRig.Guest("velto", money: 777, rp: 4);
        Assert.False(r.Ui.Shown("facebookPanel"));
        Assert.False(r.Ui.Shown("welcome"));
        Assert.Equal((777, 4), (r.Prefs.GetInt("Money"), r.Prefs.GetInt("RP")));
        Assert.True(r.Ui.Shown("velto"));

        // The counters belong to the menu, so the title has to be passed before they can be read.
        r.Start();
        Assert.True(r.Ui.Shown("MainPanel"));
        Assert.False(r.Ui.Shown("startText"));
        Assert.Equal(("777", "4"), (r.Ui.TextOf("moneyRepPanel/money"), r.Ui.TextOf("moneyRepPanel/rep")));
    }

    [Fact]
    public void The_counters_follow_a_change_made_elsewhere_within_one_frame()
    {
        using var r = LobbyRig.Guest("evater", money: 5000);
        r.Start();
        r.Prefs.SetInt("Money", 5200); // an advert reward, say
        r.Prefs.SetInt("RP", 3);
        // The values were set in the profile without telling the lobby, so the counters have to
        // pick them up by themselves, and one frame is all they get.
        r.Ui.Frame();
        Assert.Equal(("5200", "3"), (r.Ui.TextOf("moneyRepPanel/money"), r.Ui.TextOf("moneyRepPanel/rep")));
    }

    /// <summary>
    /// The fezar and the corsa are tried at their price and at one less. Rank points stay at 0 in
    /// all rows, so a car asks for money only.
    /// </summary>
    [Theory]
    [InlineData("fezar", 52000, true)]
    [InlineData("fezar", 51999, false)]
    [InlineData("corsa", 115000, true)]
    [InlineData("corsa", 114999, false)]
    [InlineData("evater", 23000, true)]
    public void A_car_is_bought_at_exactly_its_price_and_refused_at_one_less(string id, int money, bool enough)
    {
        var car = CarCatalogue.ById(id)!;
        using var r = LobbyRig.Guest("xtret", money);
        r.OpenGarage("OpenNewCars");
        r.Ui.Click("NewCarsPanel/CarStrip/Open" + car.KeyWord);
        // Opening a car in the shop puts it on show in place of the player's own, before anything
        // is bought.
        Assert.True(r.Ui.Shown(id));
        Assert.False(r.Ui.Shown("xtret"));
        // The fezar's panel does not follow the naming of the others, so its name is given
        // separately.
        r.Ui.Click($"{(id == "fezar" ? "fezoPanel" : id + "Panel")}/Buy{car.KeyWord}");

        if (enough)
        {
            Assert.True(r.Ui.Shown("carPurchase"));
            Assert.Contains(MainLobby.Money(car.Price), r.Ui.TextOf("carPurchase/Card/Message"));
            r.Ui.Click("carPurchase/Card/carYes");
            // Paying the exact price leaves 0, and the new car takes the place of the old one in
            // the profile.
            Assert.Equal((0, id), (r.Prefs.GetInt("Money"), r.Prefs.GetString("CarName")));
            Assert.False(r.Ui.Shown("carPurchase"));
        }
        else
        {
            Assert.True(r.Ui.Shown("carPurchaseTwo"));
            Assert.False(r.Ui.Shown("carPurchase"));
            string why = r.Ui.TextOf("carPurchaseTwo/Card/Message");
            Assert.Contains(MainLobby.Money(car.Price), why);
            // The refusal has to name both sums, the price and what the player has, so that the
            // gap is clear.
            Assert.Contains(MainLobby.Money(money), why);
            r.Ui.Click("carPurchaseTwo/Card/carOk");
            Assert.Equal((money, "xtret"), (r.Prefs.GetInt("Money"), r.Prefs.GetString("CarName")));
        }

        // closing the screen shows whatever is now the player's car, and only it
        r.Ui.Click("closeNewCarsButton");
        string current = enough ? id : "xtret";
        // Goes through the whole lineup, so that a car left over from the shop fails as well as a
        // missing one.
        Assert.All(CarCatalogue.Lineup, c => Assert.Equal(c.Id == current, r.Ui.Shown(c.Id)));
        Assert.True(r.Ui.Shown("customizationPanel"));
    }

    [Fact]
    public void The_lobby_and_the_login_speak_of_a_desktop_and_the_stand_in_login_says_what_it_is()
    {
        using var r = new LobbyRig();
        r.Ui.Click("facebookPanel/Card/" + Wreckyard.Game.Scenes.LobbyScene.FacebookButtonName);
        r.Ui.Frame(2);
        var dialog = r.World.Social.Dialog;
        Assert.NotNull(dialog);
        // Takes the texts of all objects not destroyed, hidden panels included, so screens that
        // were not opened here are checked too.
        var texts = r.World.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<Text>()?.Value).OfType<string>().ToList();
        // Matches whole words in any case: "Tap here" is caught, "tape" is not.
        var phone = new System.Text.RegularExpressions.Regex(@"\b(tap|taps|tapping|touch|swipe)\b", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        Assert.All(texts, t => Assert.False(phone.IsMatch(t), $"a phone's words: \"{t}\""));
        Assert.Contains("Click an item to try it on the car; buy it to keep it on the car in every match.", texts);

        // Only the texts inside the login dialog, so that the lobby's own button captions do not
        // count.
        var said = dialog!.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("STAND-IN LOGIN", said);
        Assert.Contains(said, t => t.Contains("stand-in") && t.Contains("nothing leaves this computer"));
        Assert.DoesNotContain("Log in with Facebook", said);
    }

    /// <summary>
    /// One row leaves the field empty, the other fills it with blanks only; neither counts as a
    /// name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Guest_play_goes_off_again_when_the_name_is_cleared_and_stores_no_empty_name(string left)
    {
        using var r = new LobbyRig();
        const string field = "facebookPanel/Card/inputField";
        r.Ui.Click(field);
        r.Ui.Type("Rusty");
        var join = r.Ui.Find("facebookPanel/Card/join").GetComponent<Button>()!;
        Assert.True(join.Interactable);
        // Deletes one character at a time through the Backspace key, so the button has to follow
        // the field as it changes.
        r.Ui.ClearField(field);
        r.Ui.Type(left);
        Assert.False(join.Interactable);
        // Presses the disabled button all the same; the panel staying up and no guest mark show
        // that nothing happened.
        r.Ui.Click(join.GameObject);
        Assert.True(r.Ui.Shown("facebookPanel"));
        Assert.Equal((0, ""), (r.Prefs.GetInt("GuestLogged"), r.Prefs.GetString("MyUserName")));
    }
    /// <summary>
    /// Calls the handler directly, with no car asked for. $200,000 would pay for a corsa, so a lack
    /// of money cannot be what stops the purchase.
    /// </summary>
    [Fact]
    public void Yes_before_any_buy_request_buys_nothing()
    {
        using var r = LobbyRig.Guest("xtret", 200000);
        r.Lobby.Yes();
        Assert.Equal((200000, "xtret"), (r.Prefs.GetInt("Money"), r.Prefs.GetString("CarName")));
    }

    [Fact]
    public void The_match_choice_offers_every_match_and_the_online_one_needs_a_network()
    {
        using var r = LobbyRig.Guest("evater", 5000);
        r.Start();
        r.Ui.Click("Play");
        r.Ui.Click("PlayPanel/StartMatch");
        Assert.True(r.Ui.Shown("scenesPanel"));

        // Replaces the network check before the click, so the test does not depend on the machine
        // it runs on.
        r.World.Device.NetworkReachable = () => false;
        r.Ui.Click("scenesPanel/Card/OnlineDemolition");
        Assert.True(r.Ui.Shown("internetPanel"));
        // The message alone is not enough: no scene load may be waiting behind it either.
        Assert.False(r.World.Scenes.LoadPending);
        r.Ui.Click("internetPanel/Card/CloseInternet");
        Assert.False(r.Ui.Shown("internetPanel"));

        r.Ui.Click("scenesPanel/Card/CircuitRace");
        // The network is still down here, so this also shows that the race starts without one.
        Assert.Equal(Wreckyard.Game.Scenes.CircuitScene.Name, r.World.Scenes.ActiveSceneName);
    }
}

/// <summary>
/// Covers the lobby's keys: one Escape closes one layer, Enter presses the widget in focus, and the
/// focus has to be visible and in the right place first. A key counts as pressed again only after
/// it was released for a frame, which is why the helpers below run two frames each.
/// </summary>
public class LobbyKeyboardTests
{
    static void Escape(LobbyRig r)
    {
        r.World.Input.SetKey(Wreckyard.Engine.Input.Key.Escape, true);
        r.Ui.Frame();
        r.World.Input.SetKey(Wreckyard.Engine.Input.Key.Escape, false);
        r.Ui.Frame();
    }

    /// <summary>
    /// With $100 the corsa is refused, so the path ends in a refusal dialog. Three presses of
    /// Escape then undo three steps: the dialog, the car shop and the garage menu.
    /// </summary>
    [Fact]
    public void Enter_starts_and_escape_steps_back_one_layer_at_a_time()
    {
        using var r = LobbyRig.Guest("evater", 100);
        r.World.Input.SetKey(Wreckyard.Engine.Input.Key.Enter, true);
        r.Ui.Frame();
        r.World.Input.SetKey(Wreckyard.Engine.Input.Key.Enter, false);
        r.Ui.Frame();
        Assert.True(r.Ui.Shown("MainPanel"));

        r.Ui.Click("Customize");
        r.Ui.Click("customizationPanel/OpenNewCars");
        r.Ui.Click("NewCarsPanel/CarStrip/OpenCorsa");
        r.Ui.Click("corsaPanel/BuyCorsa");
        Assert.True(r.Ui.Shown("carPurchaseTwo"));
        Escape(r);
        Assert.False(r.Ui.Shown("carPurchaseTwo"));
        // The shop under the dialog must still be open; a press that closed both would fail here.
        Assert.True(r.Ui.Shown("NewCarsPanel"));
        Escape(r);
        Assert.False(r.Ui.Shown("NewCarsPanel"));
        Assert.True(r.Ui.Shown("evater")); // back on the player's own car
        Assert.True(r.Ui.Shown("customizationPanel"));
        Escape(r);
        Assert.False(r.Ui.Shown("customizationPanel"));
        Assert.True(r.Ui.Shown("Play"));
    }

    /// <summary>
    /// Arrow keys choose the starter here, and the panel closes under the focus. It has to land on
    /// PLAY rather than be lost with the button that was pressed.
    /// </summary>
    [Fact]
    public void After_the_starter_car_is_picked_on_the_keys_the_focus_waits_on_play()
    {
        using var r = new LobbyRig();
        void Tap(Wreckyard.Engine.Input.Key k) { r.World.Input.SetKey(k, true); r.Ui.Frame(); r.World.Input.SetKey(k, false); r.Ui.Frame(); }
        r.Ui.Click("facebookPanel/Card/inputField");
        r.Ui.Type("Keys");
        r.Ui.Click("facebookPanel/Card/join");
        Assert.True(r.Ui.Shown("welcome"));
        Tap(Wreckyard.Engine.Input.Key.Right); // shows the focus on the first starter
        // The first Right only made the focus visible on car1, so this second one moves it to
        // car2, the xtret.
        Tap(Wreckyard.Engine.Input.Key.Right);
        Tap(Wreckyard.Engine.Input.Key.Enter);
        Assert.Equal("xtret", r.Prefs.GetString("CarName"));
        Assert.Same(r.Ui.Find("Play").GetComponent<Button>(), r.World.Ui.Selected);
        Tap(Wreckyard.Engine.Input.Key.Down); // GARAGE, not the widget that happens to read first
        Assert.Same(r.Ui.Find("Customize").GetComponent<Button>(), r.World.Ui.Selected);
    }

    /// <summary>
    /// An alpha of 255 is fully opaque. Anything lower would let the texts beneath show through the
    /// card.
    /// </summary>
    [Fact]
    public void The_lobby_dialog_cards_and_the_pause_panel_hide_what_is_under_them()
    {
        using var r = LobbyRig.Guest("evater", 100);
        r.Start();
        r.Ui.Click("Play");
        r.Ui.Click("PlayPanel/StartMatch");
        Assert.Equal(255, r.Ui.Find("scenesPanel/Card").GetComponent<Image>()!.Color.A); // every dialog's card is made alike
        r.Ui.Click("scenesPanel/Card/OfflineDemolition");
        r.Ui.Frame(2);
        // Opens the pause panel by calling its component, so no key or button of the match is
        // involved.
        r.World.FindObjectOfType<Wreckyard.Game.Services.GoTOMain>()!.OpenExitPanel();
        Assert.Equal(255, r.World.Find("PausePanel")!.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Enter_on_the_sign_in_panel_shows_the_focus_before_it_presses_anything()
    {
        using var r = new LobbyRig();
        r.Ui.Frame(2); // the social login binds to its button
        void Tap(Wreckyard.Engine.Input.Key k) { r.World.Input.SetKey(k, true); r.Ui.Frame(); r.World.Input.SetKey(k, false); r.Ui.Frame(); }
        Tap(Wreckyard.Engine.Input.Key.Enter); // the title's prompt asks for Enter
        // The first Enter may only bring up the focus. A player answering the title's prompt would
        // otherwise start a login without having seen it selected.
        Assert.Null(r.World.Social.Dialog);
        Assert.True(r.World.Ui.ShowsFocus);
        var facebook = r.World.Ui.Selected;
        Assert.NotNull(facebook);
        Tap(Wreckyard.Engine.Input.Key.Enter); // now the player has seen what Enter presses
        Assert.NotNull(r.World.Social.Dialog);
    }

    /// <summary>
    /// The second Escape closes the question again. The login has to be there still, and no quit
    /// may have been requested, since opening the question is not an answer to it.
    /// </summary>
    [Fact]
    public void Escape_on_the_login_panel_asks_to_quit_and_never_skips_it()
    {
        using var r = new LobbyRig();
        var quit = r.World.FindObjectOfType<Wreckyard.Game.Services.QuitDialog>()!;
        Escape(r);
        Assert.True(quit.IsOpen);
        Escape(r);
        Assert.False(quit.IsOpen);
        Assert.True(r.Ui.Shown("facebookPanel"));
        Assert.False(r.World.Device.QuitRequested);
    }

    /// <summary>
    /// Each press depends on where the one before left the focus, so a change in the order of the
    /// buttons on any screen along the way breaks the later steps.
    /// </summary>
    [Fact]
    public void The_keys_alone_reach_a_match_from_the_title_and_bring_the_player_back()
    {
        using var r = LobbyRig.Guest("corsa", 100);
        void Tap(Wreckyard.Engine.Input.Key k) { r.World.Input.SetKey(k, true); r.Ui.Frame(); r.World.Input.SetKey(k, false); r.Ui.Frame(); }
        Tap(Wreckyard.Engine.Input.Key.Enter); // past the title; the focus waits on PLAY
        Tap(Wreckyard.Engine.Input.Key.Enter); // PLAY
        Assert.True(r.Ui.Shown("PlayPanel"));
        Tap(Wreckyard.Engine.Input.Key.Right); // over to START A MATCH
        Tap(Wreckyard.Engine.Input.Key.Enter);
        Assert.True(r.Ui.Shown("scenesPanel"));
        Assert.Same(r.Ui.Find("scenesPanel/Card/OnlineDemolition").GetComponent<Button>(), r.World.Ui.Selected); // the focus came along, on the online match
        // The choice opens on the online match, so two steps down pass the one against the
        // computer and reach the race.
        Tap(Wreckyard.Engine.Input.Key.Down);
        Tap(Wreckyard.Engine.Input.Key.Down); // past the match against the computer to the race
        Tap(Wreckyard.Engine.Input.Key.Enter);
        Assert.Equal(Wreckyard.Game.Scenes.CircuitScene.Name, r.World.Scenes.ActiveSceneName);

        r.Ui.Frame(5);
        Tap(Wreckyard.Engine.Input.Key.Escape); // the pause dialog, on RESUME
        // The focus begins on RESUME, and two steps down reach the way back to the menu.
        Tap(Wreckyard.Engine.Input.Key.Down);
        Tap(Wreckyard.Engine.Input.Key.Down); // BACK TO MENU
        Tap(Wreckyard.Engine.Input.Key.Enter);
        r.Ui.Frame(2);
        Assert.Equal(Wreckyard.Game.Scenes.LobbyScene.Name, r.World.Scenes.ActiveSceneName);
        Assert.True(r.Ui.Shown("corsa"));
    }

    /// <summary>
    /// One full press: a frame with the key down and a frame with it up.
    /// </summary>
    static void Tap(LobbyRig r, Wreckyard.Engine.Input.Key k) { r.World.Input.SetKey(k, true); r.Ui.Frame(); r.World.Input.SetKey(k, false); r.Ui.Frame(); }

    /// <summary>
    /// Climbs from the widget through its parents until one has the given name. The widget itself
    /// counts, and no selection at all gives false, so a lost focus fails the test as well.
    /// </summary>
    static bool Under(Selectable? s, string panel)
    {
        for (var t = s?.GameObject.Transform; t != null; t = t.Parent) if (t.GameObject.Name == panel) return true;
        return false;
    }

    [Fact]
    public void On_the_keys_screen_the_focus_moves_only_among_its_own_controls()
    {
        using var r = LobbyRig.Guest("evater", 100);
        r.Start();
        r.Ui.Click("Settings");
        r.Ui.Click("SettingsPanel/Box/OpenControls");
        var seen = new List<Selectable?>();
        // 24 presses of Tab and then 8 of Down; the widget in focus is noted after each of the 32.
        foreach (var k in Enumerable.Repeat(Wreckyard.Engine.Input.Key.Tab, 24).Concat(Enumerable.Repeat(Wreckyard.Engine.Input.Key.Down, 8)))
        {
            Tap(r, k);
            seen.Add(r.World.Ui.Selected);
        }
        Assert.All(seen, s => Assert.True(Under(s, Wreckyard.Game.Scenes.SettingsPanelBuilder.ControlsName), $"the focus went to {s?.GameObject.Name}"));
        // Three controls for each action and two more. At most 32 different widgets can be seen,
        // which is enough for 10 actions (3 × 10 + 2 = 32); with 11 the count would be 35 and more
        // presses would be needed.
        Assert.Equal(ControlBindings.Actions.Count * 3 + 2, seen.Distinct().Count()); // every control of the screen, and nothing else
        Tap(r, Wreckyard.Engine.Input.Key.Enter);
        Tap(r, Wreckyard.Engine.Input.Key.Escape);
        // The settings panel lies under this screen, so its music and steering choices must not
        // have been changed by the keys pressed here.
        Assert.Equal((1, 2), (r.Prefs.GetInt("Music"), r.Prefs.GetInt("ControlType")));
        Assert.True(r.World.FindObjectOfType<Wreckyard.Game.Services.MusicManager>()!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The order is compared over two openings, because a walk that depended on where the focus was
    /// last time would pass once and fail the second time.
    /// </summary>
    [Fact]
    public void Tab_walks_the_settings_a_column_at_a_time_and_the_same_way_at_every_opening()
    {
        using var r = LobbyRig.Guest("evater", 100);
        r.Start();
        // Notes each widget before moving on, so the list begins with steering, and 15 steps are
        // recorded. It has to be called with the panel just opened.
        List<string> Walk()
        {
            Assert.Equal("steering", r.World.Ui.Selected?.GameObject.Name); // the panel starts at its first widget
            // At the second opening the focus may be visible already. An extra Tab would then move
            // it, and the second walk would begin one widget too late.
            if (!r.World.Ui.ShowsFocus) Tap(r, Wreckyard.Engine.Input.Key.Tab); // the first Tab shows where the focus is
            var names = new List<string>();
            for (int i = 0; i < 15; i++) { names.Add(r.World.Ui.Selected!.GameObject.Name); Tap(r, Wreckyard.Engine.Input.Key.Tab); }
            return names;
        }
        r.Ui.Click("Settings");
        r.Ui.Frame();
        var first = Walk();
        Assert.Equal(["steering", "normal", "musicOnn", "musicOff", "textureDropdown", "cameraShake", "fullScreen"], first.Take(7));
        Tap(r, Wreckyard.Engine.Input.Key.Escape);
        Assert.False(r.Ui.Shown("SettingsPanel"));
        r.Ui.Click("Settings");
        r.Ui.Frame();
        // Compares all 15 names, not only the seven listed above.
        Assert.Equal(first, Walk());
    }

    /// <summary>
    /// Neither a click nor Enter comes before the typing: reaching the field by Tab has to be
    /// enough to make it take letters.
    /// </summary>
    [Fact]
    public void A_name_field_reached_by_tab_takes_typing_at_once()
    {
        using var r = new LobbyRig();
        Tap(r, Wreckyard.Engine.Input.Key.Tab); // the focus shows on the login button
        Tap(r, Wreckyard.Engine.Input.Key.Tab);
        r.Ui.Type("Ada");
        Assert.Equal("Ada", r.Ui.Find("facebookPanel/Card/inputField").GetComponent<InputField>()!.Text);
        // Tab must leave the field rather than be typed into it, or the stored name would not
        // match.
        Tap(r, Wreckyard.Engine.Input.Key.Tab); // on to PLAY AS GUEST
        Tap(r, Wreckyard.Engine.Input.Key.Enter);
        Assert.Equal("Ada", r.Prefs.GetString("MyUserName"));
        Assert.True(r.Ui.Shown("welcome"));
    }

    /// <summary>
    /// The mouse opened the dialog, yet a single Enter answers it; unlike on the sign-in panel, no
    /// press is spent on showing the focus.
    /// </summary>
    [Fact]
    public void A_dialog_the_mouse_opened_takes_enter()
    {
        using var r = LobbyRig.Guest("xtret", 30000);
        r.OpenGarage("OpenNewCars");
        r.Ui.Click("NewCarsPanel/CarStrip/OpenEvater");
        r.Ui.Click("evaterPanel/BuyEvater");
        Assert.True(r.Ui.Shown("carPurchase"));
        Tap(r, Wreckyard.Engine.Input.Key.Enter); // YES
        Assert.False(r.Ui.Shown("carPurchase"));
        // $30,000 less the $23,000 of the evater leaves $7,000.
        Assert.Equal(("evater", 30000 - CarCatalogue.Evater.Price), (r.Prefs.GetString("CarName"), r.Prefs.GetInt("Money")));
    }

    /// <summary>
    /// The title greets the player at the start of the game only. The lobby loaded after a match
    /// has to open on the menu, without Start being called again.
    /// </summary>
    [Fact]
    public void Back_from_a_match_lands_on_the_menu_not_on_the_title()
    {
        using var r = LobbyRig.Guest("evater", 100);
        Assert.True(r.Ui.Shown("startText")); // the game's start greets with the title
        r.Start();
        r.Ui.Click("Play");
        r.Ui.Click("PlayPanel/StartMatch");
        r.Ui.Click("scenesPanel/Card/OfflineDemolition");
        r.Ui.Frame(5);
        var exit = r.World.FindObjectOfType<Wreckyard.Game.Services.GoTOMain>()!;
        exit.OpenExitPanel();
        r.Ui.Frame();
        // Uses the button the component itself holds, so the test does not rely on its path in the
        // panel.
        r.Ui.Click(exit.menuButton!.GameObject);
        r.Ui.Frame(2);
        Assert.Equal(Wreckyard.Game.Scenes.LobbyScene.Name, r.World.Scenes.ActiveSceneName);
        Assert.True(r.Ui.Shown("MainPanel"));
        Assert.False(r.Ui.Shown("startText"));
        // If the title were still up, this Enter would only pass it and the play panel would stay
        // closed.
        Tap(r, Wreckyard.Engine.Input.Key.Enter); // one Enter presses PLAY
        Assert.True(r.Ui.Shown("PlayPanel"));
    }
}
