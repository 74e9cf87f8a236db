/*
 * Pins the fixed mappings between menu indexes, scene names, modes, stump tags and hit codes,
 * including the inputs that must map to nothing. The lookups are called directly, without a host
 * or scene.
 */
using DirectHit.Match;
using DirectHit.Pitch;

namespace DirectHit.Tests.Match;

public class CodesTests
{
    /// <summary>
    /// The menu index is not the enum's number: index 0 gives Mode.Time, whose number is 1.
    /// </summary>
    [Theory]
    [InlineData(0, "TimeMode", Mode.Time)]
    [InlineData(1, "EndlessMode", Mode.Normal)]
    [InlineData(2, "SingleMode", Mode.Single)]
    public void Menu_index_names_its_scene_and_mode(int index, string scene, Mode mode)
    {
        Assert.Equal(scene, MenuModes.SceneFor(index));
        Assert.True(MenuModes.TryGetMode(index, out var actual));
        Assert.Equal(mode, actual);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void Any_other_menu_index_loads_nothing(int index)
    {
        Assert.Null(MenuModes.SceneFor(index));
        Assert.False(MenuModes.TryGetMode(index, out _));
    }

    [Fact]
    public void The_menu_starts_on_the_classic_mode() => Assert.Equal("EndlessMode", MenuModes.SceneFor(MenuModes.Default));

    /// <summary>
    /// Checked both ways, so tag to code and code to tag must stay inverses.
    /// </summary>
    [Theory]
    [InlineData("WicketL", 0)]
    [InlineData("Wickets", 1)]
    [InlineData("WicketR", 2)]
    public void Stump_tags_give_their_hit_codes(string tag, int code)
    {
        Assert.True(StumpCodes.TryGetCode(tag, out int actual));
        Assert.Equal(code, actual);
        Assert.Equal(tag, StumpCodes.TagFor(code));
    }

    /// <summary>
    /// Matching is exact and case-sensitive, and null gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ball")]
    [InlineData("wicketl")]
    [InlineData("Wicket")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_tags_have_no_code(string? tag)
    {
        Assert.False(StumpCodes.TryGetCode(tag, out _));
    }

    [Fact]
    public void Numbers_carried_by_events_and_the_profile_are_fixed()
    {
        // Reordering the enum members would shift these numbers and fail here.
        Assert.Equal([0, 1, 2], new[] { (int)Mode.Normal, (int)Mode.Time, (int)Mode.Single });
        Assert.Equal([0, 1, 2], new[] { (int)PowerUpKind.BoostScore, (int)PowerUpKind.ExtraBall, (int)PowerUpKind.NoWind });
    }
}
