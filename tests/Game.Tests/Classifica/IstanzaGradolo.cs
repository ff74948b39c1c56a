using Frondix.Game.Tests.Pagine;

namespace Frondix.Game.Tests.Classifica;

/// <summary>
/// Tests that create a ranking client: the client's single instance is static, so they never run in
/// parallel with each other, and they share one server.
/// </summary>
[CollectionDefinition(Nome, DisableParallelization = true)]
public sealed class IstanzaGradolo : ICollectionFixture<ServerDiProva>
{
    public const string Nome = "IstanzaGradolo";
}
