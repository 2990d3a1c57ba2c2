/*
 * Checks how ConfinedPath decides whether a relative path stays under a base directory.
 * FindProblem judges the text alone, while Join and Resolve also take the root and return a full
 * path, or null with the reason in an out parameter. The tests go from refused texts to accepted
 * ones, then to empty paths and symbolic links, where the text looks harmless and the answer
 * depends on what is on disk. xUnit builds a new instance for each case, so the links made in one
 * temporary directory cannot affect another case.
 */
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

public sealed class ConfinedPathTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// One level below the temporary directory, so that a test can put a sibling folder beside it
    /// that is outside the root but still within the test's own space.
    /// </summary>
    private string Root => _dir.File("root");

    /// <summary>
    /// Both slash styles and drive letters count on whatever platform runs the test; c:secret.txt
    /// is rooted though no slash follows the colon. a/.. is refused although it only leads back to
    /// the root, and ..%2foutside.txt is reported for its encoded separator, not for climbing.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", "it is rooted")]
    [InlineData("\\windows\\system.ini", "it is rooted")]
    [InlineData("C:\\secret.txt", "it is rooted")]
    [InlineData("c:secret.txt", "it is rooted")]
    [InlineData("~/x", "it starts with \"~\"")]
    [InlineData("~", "it starts with \"~\"")]
    [InlineData("../outside.txt", "it climbs out with \"..\"")]
    [InlineData("../secret", "it climbs out with \"..\"")]
    [InlineData("Core/../../secret", "it climbs out with \"..\"")]
    [InlineData("cache/../../outside.txt", "it climbs out with \"..\"")]
    [InlineData("cache\\..\\..\\outside.txt", "it climbs out with \"..\"")]
    [InlineData("..\\..\\outside", "it climbs out with \"..\"")]
    [InlineData("a/..", "it climbs out with \"..\"")]
    [InlineData("..%2foutside.txt", "it holds an encoded path separator")]
    [InlineData("..%5Coutside.txt", "it holds an encoded path separator")]
    [InlineData("a%2Fb.txt", "it holds an encoded path separator")]
    [InlineData("a\0b", "it holds a NUL character")]
    public void A_path_that_could_leave_its_root_is_refused_with_the_reason(string relative, string reason)
    {
        Assert.Equal(reason, ConfinedPath.FindProblem(relative));

        // Join and Resolve have to give the same wording as FindProblem, so a caller can show the
        // reason whichever of the three it used.
        Assert.Null(ConfinedPath.Join(Root, relative, out var joinProblem));
        Assert.Equal(reason, joinProblem);

        Assert.Null(ConfinedPath.Resolve(Root, relative, out var resolveProblem));
        Assert.Equal(reason, resolveProblem);
    }

    /// <summary>
    /// Two dots or a tilde inside a longer name are plain characters: a..b and x~ pass, where a
    /// segment of just .. or a leading ~ does not.
    /// </summary>
    [Theory]
    [InlineData("save.json", "save.json")]
    [InlineData("cards/album.json", "cards/album.json")]
    [InlineData("a..b/c.txt", "a..b/c.txt")]
    [InlineData("x~/y", "x~/y")]
    [InlineData("Core\\config", "Core/config")]
    [InlineData("./Core/config", "Core/config")]
    public void A_path_inside_its_root_is_joined_and_resolved(string relative, string underRoot)
    {
        Assert.Null(ConfinedPath.FindProblem(relative));
        // Join keeps the path as it was written, while Resolve normalises it: ./Core/config stays
        // Root/./Core/config from Join and becomes Root/Core/config from Resolve.
        Assert.Equal(Path.Combine(Root, relative), ConfinedPath.Join(Root, relative, out var joinProblem));
        Assert.Null(joinProblem);
        Assert.Equal(Path.Combine(Root, underRoot), ConfinedPath.Resolve(Root, relative, out var resolveProblem));
        Assert.Null(resolveProblem);
    }

    [Fact]
    public void An_empty_path_joins_to_the_root_but_resolves_to_nothing()
    {
        // Join takes an empty path as the root itself, but Resolve wants something below the root
        // and refuses empty, blank and null with one reason, and a single dot with another.
        Assert.Equal(Root, ConfinedPath.Join(Root, "", out var joinProblem));
        Assert.Null(joinProblem);

        Assert.Null(ConfinedPath.Resolve(Root, "", out var empty));
        Assert.Equal("it is empty", empty);
        Assert.Null(ConfinedPath.Resolve(Root, "  ", out var blank));
        Assert.Equal("it is empty", blank);
        Assert.Null(ConfinedPath.Resolve(Root, null, out var missing));
        Assert.Equal("it is empty", missing);
        Assert.Null(ConfinedPath.Resolve(Root, ".", out var itself));
        Assert.Equal("it names the base directory itself", itself);
    }

    /// <summary>
    /// The last row names a file that does not exist, so the check has to look at the folders on
    /// the way and not just at the final target.
    /// </summary>
    [Theory]
    [InlineData("linked/secret.txt")]
    [InlineData("linked")]
    [InlineData("deeper/linked-file")]
    [InlineData("linked/new-file.txt")]
    public void A_link_inside_the_root_that_leads_out_of_it_is_never_followed(string relative)
    {
        var outside = Directory.CreateDirectory(_dir.File("outside"));
        File.WriteAllText(Path.Combine(outside.FullName, "secret.txt"), "keep");
        // Creating this folder creates the root too, which must exist before a link can be placed
        // in it.
        Directory.CreateDirectory(Path.Combine(Root, "deeper"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "linked"), outside.FullName);
        File.CreateSymbolicLink(Path.Combine(Root, "deeper", "linked-file"), Path.Combine(outside.FullName, "secret.txt"));

        Assert.Null(ConfinedPath.Join(Root, relative, out var problem));
        Assert.Equal("it passes through a link that leads out of its base directory", problem);
        Assert.Null(ConfinedPath.Resolve(Root, relative, out _));
    }

    [Fact]
    public void A_link_that_stays_inside_the_root_is_followed()
    {
        var inside = Directory.CreateDirectory(Path.Combine(Root, "real"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "alias"), inside.FullName);

        // The result keeps the link's own name, alias, and is not rewritten to real; file.txt need
        // not exist.
        Assert.Equal(Path.Combine(Root, "alias", "file.txt"), ConfinedPath.Join(Root, "alias/file.txt", out var problem));
        Assert.Null(problem);
    }
}
