/*
 * Checks how FloorPlan reads the text of a house: what it accepts, where it places a fault, and
 * what LoadHouse returns when the house file is broken. Most tests start from a small valid plan,
 * which Edit changes in one spot and Text joins for FloorPlan.Parse. Expected lines and columns
 * count from 1 in that joined text, so a fixture line added or moved shifts the numbers in the
 * test data. The last two tests use the house file in the test output folder, and one overwrites
 * it for a moment.
 */
using System.Globalization;
using Dravok.Game.World;

namespace Dravok.Tests.World;

public class FloorPlanTests
{
    // A corridor (start, enemy, patrol point, five curtained windows, the main door) with nine
    // one-cell rooms behind locked doors 0-8; key n + 1 lies behind door n, keys 9-12 in the last.
    private static readonly string[] Fixture =
    {
        "[map]",                    // 1
        "#=#=#=#=#=######MM###",   // 2
        "#A.B.C.D.E.@.V.P....#",   // 3
        "##0#1#2#3#4#5#6#7#8##",   // 4
        "##F#S#H#I#J#K#L#N#O##",   // 5
        "#####################",   // 6
        "[legend]",                 // 7
        "A = .", "B = .", "C = .", "D = .", "E = .",
        "F = .", "S = .", "H = .", "I = .", "J = .", "K = .", "L = .", "N = .",
        "O = d",                    // 21
        "key 0 A", "key 1 F", "key 2 S", "key 3 H", "key 4 I", "key 5 J", "key 6 K", "key 7 L", "key 8 N", // 22-30
        "key 9 O drawer 1", "key 10 O drawer 2", "key 11 O drawer 3", "key 12 O on",                        // 31-34
        "hide 1 A", "hide 2 B", "hide 3 C", "hide 4 D", "hide 5 E",                                          // 35-39
    };

    private static string Text(params string[] lines) => string.Join("\n", lines);

    /// <summary>
    /// Applies one edit to the fixture: "3:15=?" puts '?' at line 3, column 15; "3:$" drops the last
    /// character of line 3; "-key 5 J" removes that line; "key 1 F>key 1 S" replaces a line.
    /// </summary>
    private static string Edit(string edit)
    {
        // ToList copies the array, so each case starts from the unchanged fixture.
        var lines = Fixture.ToList();
        if (edit.StartsWith('-'))
        {
            lines.Remove(edit[1..]);
        }
        else if (edit.Contains('>'))
        {
            // The old text must match a whole line; otherwise IndexOf gives -1 and the indexer
            // throws, so a mistyped case cannot pass.
            var parts = edit.Split('>');
            lines[lines.IndexOf(parts[0])] = parts[1];
        }
        else
        {
            var at = edit.Split(':');
            // Edits count from 1 as the error messages do: "3:15=?" changes index 14 of lines[2].
            int line = int.Parse(at[0], CultureInfo.InvariantCulture) - 1;
            if (at[1] == "$")
            {
                lines[line] = lines[line][..^1];
            }
            else
            {
                var cv = at[1].Split('=');
                int col = int.Parse(cv[0], CultureInfo.InvariantCulture) - 1;
                var chars = lines[line].ToCharArray();
                chars[col] = cv[1][0];
                lines[line] = new string(chars);
            }
        }
        return Text(lines.ToArray());
    }

    /// <summary>
    /// Key 0 lies in the open corridor and key n + 1 behind door n, so the doors can be opened in
    /// one order only. Keys 9 to 12 share the room behind door 8.
    /// </summary>
    [Fact]
    public void FixtureReadsAndItsKeysChainThroughTheDoors()
    {
        var plan = FloorPlan.Parse(Text(Fixture));
        Assert.Equal(10, plan.rooms.Count);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, plan.keyOrder);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, plan.doorOrder);
        Assert.Equal(FloorPlanKeyPlace.Drawer, plan.keys[10].place);
        Assert.Equal(2, plan.keys[10].drawer);
        Assert.Equal(FloorPlanDirection.South, plan.mainDoor.inward);
    }

    [Theory]
    [InlineData("3:15=?", 3, 15, "unknown symbol '?'")]
    [InlineData("3:15=\t", 3, 15, "unknown symbol '\\t'")]
    [InlineData("4:5=0", 4, 5, "door index 0 is used twice (first at line 4, column 3)")]
    [InlineData("-key 5 J", 4, 13, "locked door 5 has no key")]
    [InlineData("-key 11 O drawer 3", 2, 17, "main-door lock 11 has no key")]
    [InlineData("4:9=#", 25, 1, "key 3 opens no door")]
    [InlineData("key 8 N>key 13 N", 30, 5, "a key number must be a number from 0 to 12")]
    [InlineData("key 9 O drawer 1>key 9 O drawer 4", 31, 16, "must be a number from 1 to 3")]
    [InlineData("key 12 O on>key 12 O under", 34, 10, "nothing fits under the chest of drawers")]
    [InlineData("key 12 O on>key 12 O drawer 2", 34, 8, "key 10 already lies there")]
    [InlineData("3:$", 3, 20, "open to the outside here")]
    [InlineData("6:19= ", 5, 19, "open to the outside here")]
    [InlineData("3:20=+", 3, 20, "a door must sit in a straight wall")]
    [InlineData("3:17=Q", 3, 17, "label 'Q' is not defined")]
    [InlineData("3:17=A", 3, 17, "label 'A' is used twice (first at line 3, column 2)")]
    [InlineData("3:17=@", 3, 17, "a second player start '@'")]
    [InlineData("2:17=#", 2, 18, "the main door takes exactly two cells")]
    [InlineData("key 1 F>key 1 S", 5, 5, "key 1 cannot be reached from the start")]
    [InlineData("-hide 5 E", 7, 1, "hiding place 5 is missing")]
    [InlineData("hide 5 E>hide 5 O", 39, 8, "no floor beside it to stand in")]
    [InlineData("hide 5 E>hide 5 F", 39, 8, "a curtain by a window")]
    [InlineData("O = d>O = d facing up", 21, 14, "'up' is not a direction")]
    [InlineData("hide 4 D>haunt 4 D", 38, 1, "unknown legend statement 'haunt'")]
    public void BadPlansNameTheLineAndColumnOfTheFault(string edit, int line, int column, string problem)
    {
        string text = Edit(edit);
        var e = Assert.Throws<FloorPlanException>(() => FloorPlan.Parse(text));
        Assert.Contains(problem, e.Message);
        Assert.Equal((line, column), (e.line, e.column));
        Assert.StartsWith($"house plan line {line}, column {column}: ", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("# only a comment")]
    [InlineData("[map]\n")]
    [InlineData("wall\n[map]\n###")]
    public void TextWithoutAHouseIsRefused(string text)
    {
        // Assert.Throws accepts this exact type only, so an index or format exception from a short
        // text fails the test too.
        Assert.Throws<FloorPlanException>(() => FloorPlan.Parse(text));
    }

    [Fact]
    public void ShippedHouseHasEverythingTheGameNeeds()
    {
        var plan = FloorPlan.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, FloorPlan.AssetPath)));
        Assert.True(plan.rooms.Count >= 8, $"{plan.rooms.Count} rooms");
        Assert.DoesNotContain(plan.rooms, r => r.name.StartsWith("Room ", StringComparison.Ordinal));
        Assert.Equal(9, plan.doors.Count(d => d.isLocked));
        Assert.Contains(plan.doors, d => !d.isLocked && !d.isArch);
        Assert.True(plan.pieces.Sum(p => p.drawerCount) >= 12);
        Assert.Contains(plan.keys, k => k.place == FloorPlanKeyPlace.Drawer);
        Assert.InRange(plan.patrolPoints.Count, 8, 12);
        Assert.InRange(plan.ghostSpots.Count, 2, 3);
        Assert.InRange(plan.ratSpots.Count, 3, 4);
        Assert.NotEmpty(plan.windows);
        Assert.True(plan.introPoints.Count >= 3);
        Assert.Equal(plan.playerStart, plan.introCells[^1]);
        // The search is more than one room deep: some keys only come after several doors.
        Assert.Equal(13, plan.keyOrder.Distinct().Count());
        // Distinct keeps a number listed twice from making up for a missing one.
        Assert.Equal(9, plan.doorOrder.Distinct().Count());
    }

    [Fact]
    public void BrokenHouseFileFallsBackToTheBuiltInPlanWithOneError()
    {
        using var host = new Dravok.Platform.GameHost();
        string path = Path.Combine(AppContext.BaseDirectory, FloorPlan.AssetPath);
        string original = File.ReadAllText(path);
        try
        {
            // The row added under the header holds an unknown symbol, so the file can still be
            // read but not parsed.
            File.WriteAllText(path, original.Replace("[map]", "[map]\n#?#"));
            var plan = FloorPlan.LoadHouse();
            Assert.Equal(13, plan.keyOrder.Count);
            // The second call must return the same object and log nothing more, or the
            // single-error check below fails.
            Assert.Same(plan, FloorPlan.LoadHouse());
            Assert.Single(Dravok.Platform.Log.lines, l => l.level == Dravok.Platform.LogLevel.Error && l.text.Contains("unknown symbol '?'"));
        }
        finally
        {
            // Runs after a failed assert too; otherwise later readers of this path would get the
            // broken plan.
            File.WriteAllText(path, original);
        }
    }
}
