using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Combat;

/// <summary>The demolition's "enemies left" read-out: how many of the computer's cars are still in one piece.</summary>
public sealed class EnemiesLeftCounter : Behaviour
{
    public Text? display;

    readonly List<EnemyCarHealth> _enemies = new();
    int _shownLeft = -1, _shownCount = -1;
    string? _shown;

    /// <summary>Enemies not yet wrecked (a car that is dying counts as wrecked).</summary>
    public int Left
    {
        get
        {
            int left = 0;
            foreach (var e in _enemies)
                if (!e.iDied && e.health > EnemyCarHealth.DiesAtOrBelow) left++;
            return left;
        }
    }

    /// <summary>Counts an enemy from now on; an enemy calls it when it first wakes.</summary>
    internal void Track(EnemyCarHealth enemy)
    {
        if (!_enemies.Contains(enemy)) _enemies.Add(enemy);
    }

    protected override void OnEnable()
    {
        // enemies that woke while this was switched off
        foreach (var e in World.FindObjectsOfType<EnemyCarHealth>()) Track(e);
    }

    protected override void Start()
    {
        // switched-off wrecks too, so the count never loses them
        foreach (var go in World.Objects)
            foreach (var c in go.Components)
                if (c is EnemyCarHealth e) Track(e);
        Show();
    }

    protected override void Update() => Show();

    void Show()
    {
        if (display == null) return;
        int left = Left;
        // the text is made again only when a number changed (or something else wrote over it)
        if (left == _shownLeft && _enemies.Count == _shownCount && ReferenceEquals(display.Value, _shown)) return;
        string text = $"{left} / {_enemies.Count}";
        if (display.Value != text) display.Value = text;
        _shown = display.Value;
        _shownLeft = left;
        _shownCount = _enemies.Count;
    }
}
