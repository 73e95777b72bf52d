using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The demolition match in the arena: the player's car against nine computer-driven cars tagged "enemy1" to
/// "enemy9", three on each circuit; heal pick-ups drop on a timer; wreck all nine to win. The player starts in
/// the gauntlet, which every circuit runs through both ways.
/// </summary>
public static class DemolitionScene
{
    public const string Name = MatchScenes.Demolition;

    public static void Build(GameWorld world) => Build(world, enemies: true);

    /// <summary>The arena for free driving: no enemies, no match end.</summary>
    public static void BuildFreeDrive(GameWorld world) => Build(world, enemies: false);

    static void Build(GameWorld world, bool enemies)
    {
        var layout = ArenaScene.BuildWorld(world);
        var controls = MatchScreen.Build(world);
        var end = EndPanelScreen.Build(controls.Canvas);
        if (enemies)
        {
            var healer = world.CreateObject("CarHealer").AddComponent<CarHealer>();
            healer.healthText = end.HealthDropNotice;
            healer.area = layout.HealDropArea;
            PlaceEnemies(world, layout);
            EnemiesLeft(controls.Canvas);
            OfferReplay(end);
        }
        var spawn = MatchSetup.SpawnPoint(world, 1);
        var player = MatchSetup.SpawnPlayer(world, spawn.Position, spawn.Rotation, controls, againstEnemies: enemies);
        if (enemies)
        {
            SendHunters(world, player);
            DemolitionArrivals.Add(world);
        }
        if (!enemies)
        {
            // free driving: nothing can end it, so the health behaviour stays off
            player.GetComponent<CarHealth>()!.Enabled = false;
            end.HealthDropNotice.GameObject.SetActive(false);
        }
    }

    /// <summary>Beside "NEXT" on the end panel: the match just played, watched again.</summary>
    static void OfferReplay(EndPanelScreen end)
        => EndPanelButtons.Beside(end, "WatchReplay", "WATCH REPLAY").OnClick.AddListener(() => ReplayScene.WatchLast(end.EndPanel.World));

    /// <summary>
    /// Where on its circuit (a share of the lap) each enemy starts, by circuit and then by the enemy's place on it:
    /// out in the turning loops, clear of each other and of the player, so the first of them come down the
    /// gauntlet at the player some seconds after the start.
    /// </summary>
    static readonly float[][] StartShares = { new[] { 0.2f, 0.3f, 0.75f }, new[] { 0.25f, 0.7f, 0.8f }, new[] { 0.23f, 0.68f, 0.77f } };

    /// <summary>How the enemies go for the player.</summary>
    static readonly Race.HuntRules Hunting = new(Reach: 150f, MaxHunters: 9, GiveUpSeconds: 12f, RestSeconds: 1f) { AllOutWhenLeft = 5 };

    static void SendHunters(GameWorld world, GameObject player)
    {
        for (int i = 1; i <= 9; i++)
        {
            var enemy = world.FindWithTag(CarHealthTemp.EnemyTag(i));
            if (enemy == null) continue;
            var hunter = enemy.AddComponent<Race.PlayerHunter>();
            hunter.prey.Add(player);
            var health = enemy.GetComponent<EnemyCarHealth>()!;
            hunter.health = () => health.health;
            hunter.rules = Hunting;
        }
    }

    /// <summary>"ENEMIES LEFT" and the count, at the top of the screen.</summary>
    internal static void EnemiesLeft(Engine.UI.Canvas canvas)
    {
        var board = Engine.UI.UiBuilder.AddPanel(canvas.GameObject, "EnemiesBoard", new Vector2(640, 672), new Vector2(300, 64));
        board.RaycastTarget = false;
        Engine.UI.UiBuilder.AddLabel(board.GameObject, "enemiesLabel", "ENEMIES LEFT", new Vector2(-45, 0), new Vector2(190, 40),
            Engine.UI.UiTheme.BodySize, Engine.UI.TextAnchor.MiddleLeft, Engine.UI.UiTheme.TextMuted);
        var count = Engine.UI.UiBuilder.AddLabel(board.GameObject, "enemiesLeft", "9 / 9", new Vector2(80, 0), new Vector2(110, 44),
            Engine.UI.UiTheme.HeadingSize, Engine.UI.TextAnchor.MiddleRight);
        count.Color = Engine.UI.UiTheme.Accent;
        count.GameObject.AddComponent<EnemiesLeftCounter>().display = count;
    }

    static void PlaceEnemies(GameWorld world, ArenaLayout layout)
    {
        string[] circuitNames = { "waypoint", "waypoint2", "waypoint3" };
        for (int i = 0; i < 9; i++)
        {
            int circuit = i % 3 + 1;
            var points = layout.Circuits[circuitNames[circuit - 1]];
            int slot = i / 3;
            int at = (int)MathF.Round(StartShares[circuit - 1][slot] * points.Count) % points.Count;
            var pos = points[at];
            var next = points[(at + 1) % points.Count];
            string car = CarTemplates.CarIds[(i + 1) % CarTemplates.CarIds.Length];
            var enemy = CarTemplates.BuildEnemy(world, car, circuit, i);
            enemy.Name = $"Enemy{i + 1} {car}";
            enemy.Tag = $"enemy{i + 1}";
            enemy.Transform.SetPositionAndRotation(pos + new Vector3(0, 0.3f, 0), Rot.LookRotation(next - pos));
        }
    }
}
