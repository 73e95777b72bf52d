using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Combat;

/// <summary>The demolition's "enemies left" read-out: how many of the computer's cars are still in one piece.</summary>
public sealed class EnemiesLeftCounter : Behaviour
{
    public Text? display;

    readonly List<EnemyCarHealth> _enemies = new();

    /// <summary>Enemies not yet wrecked (a car that is dying counts as wrecked).</summary>
    public int Left => _enemies.Count(e => !e.iDied && e.health > EnemyCarHealth.DiesAtOrBelow);

    protected override void Start()
    {
        // switched-off wrecks too, so the count never loses them
        foreach (var go in World.Objects)
            foreach (var c in go.Components)
                if (c is EnemyCarHealth e) _enemies.Add(e);
        Show();
    }

    protected override void Update()
    {
        // an online match's enemies arrive from the room after the scene started
        foreach (var e in World.FindObjectsOfType<EnemyCarHealth>())
            if (!_enemies.Contains(e)) _enemies.Add(e);
        Show();
    }

    void Show()
    {
        if (display == null) return;
        string text = $"{Left} / {_enemies.Count}";
        if (display.Value != text) display.Value = text;
    }
}
