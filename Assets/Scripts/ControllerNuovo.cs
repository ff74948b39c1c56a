using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>A placeholder left on scene objects: it does nothing.</summary>
public sealed class ControllerNuovo : Behaviour
{
}
