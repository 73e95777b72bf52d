namespace Wreckyard.Game.Content.Cars;

/// <summary>What one part of a car's skin is: it decides the colour, and how scrapes and fire show on it.</summary>
public enum SkinRegion : byte
{
    Paint,
    Stripe,
    Roof,
    Glass,
    /// <summary>The lighter streak where a window catches the sky.</summary>
    Glint,
    Trim,
    Cladding,
    Grille,
    /// <summary>A bright bar across the grille.</summary>
    Slat,
    Plate,
    /// <summary>Door shut lines and handles.</summary>
    Seam,
    Intake,
}
