/*
 * Checks that a desk character draws its looks from its own seed and leaves the host's shared
 * random generator as it was. Desk builds a character with three presets for each body part, and
 * the setup is made and applied while the host runs frames. Each test starts its own host, because
 * the host seed is part of what is tested.
 */
using Foilbound.Engine.Characters;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Randomness;
using Foilbound.Game.Meta.Customers;

namespace Foilbound.Game.Tests.Meta.Customers;

public sealed class DeskCharacterTests : GameTest
{
    public DeskCharacterTests()
        : base(start: false)
    {
    }

    private DeskCharacter Desk(int seed)
    {
        var obj = Create("Desk");
        var looks = obj.AddComponent<CharacterCustomization>();
        foreach (var part in Enum.GetValues<CharacterPart>())
        {
            for (var i = 0; i < 3; i++) looks.Presets(part).Add(Create(part + "" + i, obj));
        }

        var desk = obj.AddComponent<DeskCharacter>();
        desk.seed = seed;
        desk.character = looks;
        return desk;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(9)]
    public void The_desk_character_leaves_the_shared_generator_sequence_as_it_was(int seed)
    {
        StartHost(new EngineOptions { Seed = 4242 });
        // A second generator with the host's seed serves as the reference. A draw taken from the
        // shared one and not undone would shift the twenty numbers compared below.
        var expected = new SharedRandom(4242);
        Desk(seed);
        Clock.FrameStep = 0.37;

        Host.RunFrames(3);

        Assert.NotNull(Host.FindObjectOfType<DeskCharacter>()!.characterSetup);
        Assert.Equal(4242, Host.Random.CurrentSeed);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => expected.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => Host.Random.Range(0, 1000)));
    }

    [Fact]
    public void The_same_seed_draws_the_same_looks_on_every_run_and_applies_them()
    {
        var looks = new List<CharacterSetup>();
        // The host seeds differ while the desk seed stays 17, so equal looks must come from the
        // desk seed.
        foreach (var hostSeed in new[] { 1, 2 })
        {
            StartHost(new EngineOptions { Seed = hostSeed });
            var desk = Desk(17);
            Host.RunFrame();
            looks.Add(desk.characterSetup!);
            Assert.Same(desk.characterSetup, desk.character!.Applied);
            var hair = desk.character.Presets(CharacterPart.Hair);
            // Just the preset at the drawn index may be active: for Hair = 1 the expected flags
            // are false, true, false.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == desk.characterSetup!.Hair), hair.Select(p => p.ActiveSelf));
        }

        Assert.Equal(looks[0], looks[1]);
        Assert.InRange(looks[0].Fat, 0, 99);
        Assert.InRange(looks[0].Shirt, 0, 2);
        Assert.Contains(looks[0].SkinColor, new DeskCharacter().skinColors);
    }
}
