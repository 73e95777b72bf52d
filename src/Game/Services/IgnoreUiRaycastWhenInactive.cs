using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Services;

/// <summary>A touch filter: its element catches the pointer exactly while its object is active in the scene.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Behaviour, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 canvasPoint, Camera? eventCamera) => GameObject.ActiveInHierarchy;
}
