/*
 * Checks how CasualSprite and RandomColor choose from their arrays in pseudo mode, where the index
 * comes from a seed of their own and not from the engine's shared generator. The tests work out
 * the expected index with a fresh GameRandom, and disturb the shared one in between to show that
 * it has no say. For sprites the seed is a field that moves on with each activation; for colours
 * it follows the whole second of the scene.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Randomness;
using Frondix.Platform.Rendering;

namespace Frondix.Game.Tests.Behaviours;

public sealed class RandomLookTests
{
    private static readonly Sprite[] Pictures = Enumerable.Range(0, 5).Select(i => new Sprite(new Picture(1, 1, $"p{i}"))).ToArray();
    private static readonly Sprite[] Shadows = Enumerable.Range(0, 5).Select(i => new Sprite(new Picture(1, 1, $"s{i}"))).ToArray();

    private static void Petal(SceneBuild scene)
    {
        var petalo = scene.Object("Petalo");
        var ombra = new SceneObject("Ombra", petalo).Add(new SpriteRenderer());
        petalo.Add(new SpriteRenderer());
        petalo.Add(new CasualSprite { sprite = Pictures, ombra = Shadows, oggOmbra = ombra, pseudo = true, seed = 41 });
    }

    /// <summary>
    /// The first draw of a new generator, so the index depends on the seed alone; picture and
    /// shadow arrays are equally long and share it.
    /// </summary>
    private static int Expected(int seed) => new GameRandom(seed).Range(0, Pictures.Length);

    [Fact]
    public void Pseudo_picture_is_the_same_after_every_fresh_load_and_the_next_activation_uses_the_next_seed()
    {
        using var stage = new BehaviourStage(Petal);
        var first = stage.Find("Petalo").Get<SpriteRenderer>()!.Sprite;
        Assert.Same(Pictures[Expected(41)], first);
        Assert.Same(Shadows[Expected(41)], stage.Find("Ombra").Get<SpriteRenderer>()!.Sprite);

        stage.Engine.Random.Reseed(999); // whatever was drawn meanwhile does not matter
        // Loading builds the scene again, so the seed is back at 41 and the first picture must
        // return.
        stage.Engine.Scenes.Load("Prova");
        stage.Host.StepFrame();
        var petalo = stage.Find("Petalo");
        Assert.Same(first, petalo.Get<SpriteRenderer>()!.Sprite);

        petalo.Deactivate();
        petalo.Activate();
        Assert.Same(Pictures[Expected(42)], petalo.Get<SpriteRenderer>()!.Sprite);
        Assert.Same(Shadows[Expected(42)], stage.Find("Ombra").Get<SpriteRenderer>()!.Sprite);
        // Two activations since the reload used 41 and 42, which leaves 43 for the next.
        Assert.Equal(43, petalo.Get<CasualSprite>()!.seed);
    }

    [Fact]
    public void Pseudo_colours_shown_within_one_whole_second_after_a_load_share_their_index()
    {
        var warm = Enumerable.Range(0, 8).Select(i => new Colour(1f, i / 8f, 0f)).ToArray();
        var cool = Enumerable.Range(0, 8).Select(i => new Colour(0f, i / 8f, 1f)).ToArray();
        using var stage = new BehaviourStage(scene =>
        {
            foreach (var (name, colours) in new[] { ("A", warm), ("B", cool) })
            {
                var o = scene.Object(name);
                // Switched off before the components are added, so that no colour is chosen until
                // the test activates the object at a time it controls.
                o.Deactivate();
                o.Add(new SpriteRenderer());
                o.Add(new RandomColor { colori = colours, pseudo = true });
            }
        });
        var objects = stage.Engine.LiveObjects.Where(o => o.Name is "A" or "B").ToArray();
        // A appears at about 1.2 s and B at about 1.7 s: both fall in whole second 1, hence the
        // seed of 1 expected below.
        stage.Host.StepSeconds(1.2f);
        objects[0].Activate();
        stage.Engine.Random.Reseed(5); // draws in between do not change the outcome
        stage.Engine.Random.Range(0, 100);
        stage.Host.StepSeconds(0.5f);
        objects[1].Activate();

        // The green part differs in each entry, so a colour names one index; a colour from outside
        // the array would give -1.
        var indexA = Array.IndexOf(warm, objects[0].Get<SpriteRenderer>()!.Colour);
        var indexB = Array.IndexOf(cool, objects[1].Get<SpriteRenderer>()!.Colour);
        Assert.Equal(new GameRandom(1).Range(0, 8), indexA);
        Assert.Equal(indexA, indexB);
        Assert.Equal(1, objects[1].Get<RandomColor>()!.seed);
    }
}
