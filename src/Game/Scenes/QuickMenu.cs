/*
 * Builds the menu scene and runs it: the static Build creates the stand, one model per car, the
 * panels and their buttons, and wires them to a single QuickMenu component. That component holds
 * the current index, and every change of car goes through Show, which stores the id and swaps the
 * visible model. The mode buttons pass on only a scene name; MatchSetup.ChosenCar reads the car
 * back from the profile. The index addresses both CarTemplates.CarIds and the list of models, so
 * the two must keep the same order.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The menu between matches: choose one of the five cars (shown turning on a stand) and what to play. The
/// choice is stored as the profile's current car.
/// </summary>
public sealed class QuickMenu : Behaviour
{
    public Text? carName;
    public Text? balance;
    public Transform? stand;
    readonly List<GameObject> _shown = new();
    int _index;

    protected override void Start()
    {
        // IndexOf gives -1 for a chosen car that is not among the ids, and Max turns that into the
        // first car. Show then stores that first car, so merely opening the menu can change the
        // profile.
        _index = Math.Max(0, Array.IndexOf(CarTemplates.CarIds, MatchSetup.ChosenCar(World)));
        Show();
    }

    public void NextCar() { _index = (_index + 1) % CarTemplates.CarIds.Length; Show(); }
    /// <summary>
    /// Adding Length - 1 steps back without a negative remainder: with five cars, index 0 gives (0
    /// + 5 - 1) % 5 = 4, the last one.
    /// </summary>
    public void PreviousCar() { _index = (_index + CarTemplates.CarIds.Length - 1) % CarTemplates.CarIds.Length; Show(); }

    void Show()
    {
        string id = CarTemplates.CarIds[_index];
        World.Prefs.SetString(ProfileKeys.CarName, id);
        if (carName != null) carName.Value = CarDesigns.Get(id).DisplayName.ToUpperInvariant();
        for (int i = 0; i < _shown.Count; i++) _shown[i].SetActive(i == _index);
    }

    public void AddDisplayed(GameObject car) => _shown.Add(car);

    protected override void Update()
    {
        // The angle comes straight from the clock, not from a running sum, so it does not depend
        // on frame length.
        if (stand != null) stand.Rotation = Rot.Euler(0, World.Time.Time * 25f, 0);
        if (balance != null) balance.Value = $"$ {World.Prefs.GetInt(ProfileKeys.Money):N0}    RP {World.Prefs.GetInt(ProfileKeys.RP)}";
        // the arrow keys move the focus round the menu; A and D, or the bumpers, turn the stand
        var input = World.Input;
        // Both checks run in the same frame, so pressing both directions together steps forward
        // and back again, ending on the same car.
        if (input.GetKeyDown(Key.D) || input.GetPadButtonDown(PadButton.RightBumper)) NextCar();
        if (input.GetKeyDown(Key.A) || input.GetPadButtonDown(PadButton.LeftBumper)) PreviousCar();
    }

    public static void Build(GameWorld world)
    {
        var look = new SceneLook(new Color32(30, 34, 48), new Color32(96, 82, 74), new Color32(60, 58, 64), 30f, 120f,
            Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.5f)), new Color32(255, 236, 214), 1.1f, new Color32(90, 92, 104));
        ArenaScene.ApplyLook(world, look);
        SceneKit.ViewCamera(world, new Vector3(1.6f, 2.7f, -9.8f), new Vector3(2.2f, 0.7f, 0), 42f);

        var floor = new MeshBuilder();
        floor.AddGrid(Vector3.Zero, 80, 80, 4, 4, Color32.White, uvTile: 6f);
        SceneKit.Static(world, "Floor", floor.Build("floor"), new Material(new Color32(120, 120, 124)) { BaseMap = ContentTextures.Get(TextureKind.Concrete) });
        var standMesh = new MeshBuilder();
        standMesh.AddCylinderY(new Vector3(0, -0.05f, 0), 3.2f, 0.1f, 48, new Color32(60, 62, 70));
        var stand = SceneKit.Static(world, "Stand", standMesh.Build("stand"), new Material(Color32.White) { Glossiness = 0.8f });
        stand.Transform.Position = new Vector3(3.1f, 0, 0);

        var menu = world.CreateObject("Menu").AddComponent<QuickMenu>();
        menu.stand = stand.Transform;
        foreach (var id in CarTemplates.CarIds)
        {
            var look3d = CarLook.For(id);
            // Parented to the stand so that it turns with it; wheels and lights hang below this
            // object, which lets Show switch the whole car with one SetActive.
            var show = world.CreateObject("Show " + id, stand);
            show.AddComponent<MeshFilter>().Mesh = look3d.Body;
            show.AddComponent<MeshRenderer>().Material = new Material(Color32.White) { Glossiness = 0.6f };
            foreach (var wc in look3d.WheelCentres)
            {
                var w = world.CreateObject("Wheel", show);
                w.Transform.LocalPosition = wc;
                w.AddComponent<MeshFilter>().Mesh = look3d.Wheel;
                w.AddComponent<MeshRenderer>().Material = new Material(Color32.White);
            }
            if (look3d.HeadLights != null)
            {
                var l = world.CreateObject("Lights", show);
                l.AddComponent<MeshFilter>().Mesh = look3d.HeadLights;
                l.AddComponent<MeshRenderer>().Material = new Material(Color32.White) { Emission = new Color32(200, 200, 170) };
            }
            menu.AddDisplayed(show);
        }

        var canvas = UiBuilder.CreateCanvas(world, "MenuCanvas").GameObject;
        var panel = UiBuilder.AddPanel(canvas, "MenuPanel", new Vector2(250, 360), new Vector2(400, 600));
        UiBuilder.AddLabel(panel.GameObject, "title", "WRECKYARD", new Vector2(0, 240), new Vector2(360, 70), UiTheme.TitleSize).Color = UiTheme.Accent;
        menu.balance = UiBuilder.AddLabel(panel.GameObject, "balance", "", new Vector2(0, 190), new Vector2(360, 36), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var modes = new (string label, string scene)[]
        {
            ("ONLINE DEMOLITION", OnlineMatchScene.Name), ("DEMOLITION", DemolitionScene.Name), ("CIRCUIT RACE", CircuitScene.Name), ("FREE DRIVE", GameScenes.ArenaName), ("TEST DRIVE", DriveScene.Name),
        };
        // Buttons step down by 72 from 120, so the five end at -168. A sixth would fall at -240,
        // on top of QUIT at -250.
        for (int i = 0; i < modes.Length; i++)
        {
            // A copy per pass for the click handler: i is shared by the whole loop, so a lambda
            // reading modes[i] on a click would find i at 5 and index past the end.
            string scene = modes[i].scene;
            var b = UiBuilder.AddButton(panel.GameObject, modes[i].label.Replace(' ', '_'), modes[i].label, new Vector2(0, 120 - i * 72),
                new Vector2(320, UiTheme.ButtonHeight), primary: i == 0);
            b.OnClick.AddListener(() => world.Scenes.LoadScene(scene));
        }
        var quit = UiBuilder.AddButton(panel.GameObject, "QUIT", "QUIT", new Vector2(0, -250), new Vector2(200, 50), primary: false);
        // The dialog is built once, here; a click only opens it.
        quit.OnClick.AddListener(QuitDialog.Build(world).Open);

        var picker = UiBuilder.AddPanel(canvas, "CarPicker", new Vector2(860, 80), new Vector2(520, 90));
        var prev = UiBuilder.AddButton(picker.GameObject, "prevCar", "<", new Vector2(-210, 0), new Vector2(70, 60), primary: false);
        var next = UiBuilder.AddButton(picker.GameObject, "nextCar", ">", new Vector2(210, 0), new Vector2(70, 60), primary: false);
        prev.OnClick.AddListener(menu.PreviousCar);
        next.OnClick.AddListener(menu.NextCar);
        // Stays empty until Start calls Show, which fills in the name.
        menu.carName = UiBuilder.AddLabel(picker.GameObject, "carName", "", Vector2.Zero, new Vector2(320, 60), UiTheme.HeadingSize);
    }
}
