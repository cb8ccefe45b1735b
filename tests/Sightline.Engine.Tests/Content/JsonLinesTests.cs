/*
 * Checks how JSON paths are matched to line numbers and how content errors are worded. LineOf is
 * given a document and a path, CheckAll searches a text for its first fault, and ContentException
 * has to keep its message short and on one line.
 */
using System.Text;
using Sightline.Engine.Content;

namespace Sightline.Engine.Tests.Content;

public sealed class JsonLinesTests
{
    /// <summary>
    /// The expected line numbers count from 1 and include the comment line, so adding or removing a
    /// line here shifts them.
    /// </summary>
    private const string Document = """
        {
          // a comment
          "a": 1,
          "list": [
            { "b": 2 },
            { "c": [ 3,
                     4 ] }
          ],
          "two words": { "d": 5 }
        }
        """;

    [Theory]
    [InlineData("$", 1)]
    [InlineData("$.a", 3)]
    [InlineData("$.list", 4)]
    [InlineData("$.list[0].b", 5)]
    [InlineData("$.list[1].c[1]", 7)]
    [InlineData("$['two words'].d", 9)]
    [InlineData("$.list[1].missing", 6)]
    [InlineData("$.nothing", 1)]
    public void A_path_is_placed_on_the_line_of_its_value_or_of_the_nearest_value_around_it(string path, int line)
    {
        Assert.Equal(line, JsonLines.LineOf(Encoding.UTF8.GetBytes(Document), path));
    }

    [Theory]
    [InlineData("{\n \"a\": 1,\n \"a\": 2\n}", "$.a", "the key 'a' appears twice", 3)]
    [InlineData("{\n \"a\": [1,\n 2 x ]\n}", "$.a", "'x' is invalid", 3)]
    [InlineData("{\n \"a\": 1\n", "$", "Expected", 3)]
    [InlineData("{ \"a\": 3.5e38 }", "$.a", "the number is too large", 1)]
    public void The_first_check_names_the_path_and_the_line_once(string text, string path, string problem, int line)
    {
        var error = Assert.Throws<ContentException>(() => new JsonLines(Encoding.UTF8.GetBytes(text), "f.json").CheckAll());

        Assert.Equal((path, line), (error.JsonPath, error.Line));
        Assert.StartsWith(problem, error.Problem);
        // System.Text.Json adds its own "LineNumber" to messages; left in, the place would be told
        // twice.
        Assert.DoesNotContain("LineNumber", error.Message);
    }

    [Fact]
    public void A_problem_is_told_on_one_line_however_it_was_written()
    {
        var error = new ContentException("f.json", "$.a", "first\nsecond " + new string('x', 1000));

        Assert.DoesNotContain('\n', error.Message);
        // The 1000 letters are there to force shortening; the extra 40 leave room for the file,
        // the path and the marks between them.
        Assert.True(error.Message.Length < ContentException.MaxProblemLength + 40);
    }
}
