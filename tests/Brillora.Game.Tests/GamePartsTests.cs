/*
 * Runs the same checks over whatever GameParts.All lists, with part names and scene names as
 * theory data. The first tests check names across the parts and within each one; the scene tests
 * then open every scene on a headless host and look at what it draws and at the profile left after
 * moving on to the machine. The scene tests touch static hand-over values, so the class belongs to
 * the collection that doesn't run in parallel.
 */
using Brillora.Engine;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

/// <summary>Every part of the game, as listed in <see cref="GameParts.All"/>: a part added there is covered here.</summary>
[Collection(HandOverCollection.Name)]
public sealed class GamePartsTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so every scene starts from cleared values.
    /// </summary>
    public GamePartsTests() => HandOverCollection.Reset();

    public static TheoryData<string> Parts => new(GameParts.All.Select(p => p.Name));

    public static TheoryData<string> Scenes => new(GameParts.All.SelectMany(p => p.Scenes.Keys));

    [Fact]
    public void Part_names_are_unique_and_every_scene_has_one_part()
    {
        Assert.Equal(GameParts.All.Count, GameParts.All.Select(p => p.Name).Distinct().Count());
        // The sum counts a scene once for each part that has it, the combined table once for each
        // name, so a scene in two parts makes them differ.
        Assert.Equal(GameParts.All.Sum(p => p.Scenes.Count), GameScenes.All.Count);
        // The lobby has to come first in the combined table, so the order of the parts matters.
        Assert.Equal(LobbyScenes.LobbyName, GameScenes.All.Keys.First());
    }

    [Fact]
    public void Every_picture_and_sound_name_is_unique_across_the_parts()
    {
        // the library refuses a name registered twice, so one library of every part's art proves the pictures unique
        var library = new ArtLibrary();
        GameParts.RegisterAllArt(library);
        Assert.NotEmpty(library.All);
        var sounds = GameParts.All.SelectMany(p => p.AllSounds()).Select(c => c.Name).ToList();
        Assert.Equal(sounds.Count, sounds.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_scopes_its_names_and_registering_again_adds_nothing(string name)
    {
        var part = GameParts.All.Single(p => p.Name == name);
        var library = new ArtLibrary();
        part.RegisterArt(library);
        int count = library.All.Count;
        part.RegisterArt(library);
        // An equal count after the second call shows that a part skips what the library already
        // has; a repeated name would otherwise be refused.
        Assert.Equal(count, library.All.Count);
        Assert.All(library.All, a => Assert.StartsWith(name + "/", a.Sprite.Name, StringComparison.Ordinal));
        Assert.All(part.AllSounds(), c => Assert.StartsWith(name + "/", c.Name, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_runs_three_seconds_with_no_failed_hook_drawing_only_pictures_painted_at_start(string scene)
    {
        // hook failures fail the run, so getting through the three seconds is the check
        using var g = new GameHost().Open(scene);
        g.Host.RunFor(3);
        // A fresh library filled only by the start-up registration: a picture that a scene adds
        // later is missing from it and fails below.
        var atStart = new ArtLibrary();
        GameParts.RegisterAllArt(atStart);
        var drawn = g.Host.Drawn.Sprites.Select(s => s.Sprite).Distinct().ToList();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, name => Assert.True(atStart.TryGet(name, out _), $"{name} is drawn but no part registers it at start"));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void After_any_scene_loading_the_machine_twice_leaves_exactly_one_profile(string scene)
    {
        using var g = new GameHost().Open(scene);
        g.Host.RunFor(0.5f);
        g.Host.LoadScene(DezoruVadScene.Name);
        g.Host.RunFor(0.5f);
        g.Host.LoadScene(DezoruVadScene.Name);
        g.Host.RunFor(0.5f);
        // The profile outlives scene changes, so each load of the machine could add another one;
        // the search has to find just one, and the machine has to use that one.
        var profiles = g.Host.World.FindObjectsOfType<UserData>();
        var profile = Assert.Single(profiles);
        Assert.Equal(ProfileTemplate.ObjectName, profile.SceneObject.Name);
        Assert.Equal(ProfileTemplate.Tag, profile.SceneObject.Tag);
        Assert.Same(profile, g.Machine.userData);
    }
}
