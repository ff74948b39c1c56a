using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>An editing-time helper kept on scene objects; while the game runs it does nothing.</summary>
public sealed class EditorScreenshoot : Behaviour
{
}
