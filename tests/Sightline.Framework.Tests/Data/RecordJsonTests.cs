/*
 * Pins down how RecordJson turns a record into JSON and back, using a nested Progress type that
 * mixes public, attributed private and plain private fields. One test inspects the written text,
 * one passes it back through TryRead, and one gives TryRead text it has to turn down.
 */
using System.Text.Json;
using Sightline.Engine.Scenes;
using Sightline.Framework.Data;

namespace Sightline.Framework.Tests.Data;

public class RecordJsonTests
{
    private sealed class Progress
    {
        public int Stars;
        public string Title = "";

        [Serialized]
        private float _bestTime;

        /// <summary>
        /// Private and without the attribute, so it stays out of the JSON: the 9 given in the round
        /// trip comes back as 0.
        /// </summary>
        private int _notSaved;

        public float BestTime => _bestTime;

        public int NotSaved => _notSaved;

        public static Progress Make(int stars, string title, float bestTime, int notSaved) =>
            new() { Stars = stars, Title = title, _bestTime = bestTime, _notSaved = notSaved };
    }

    [Fact]
    public void SerializedFieldsAreKeyedByFieldName()
    {
        var json = RecordJson.Write(Progress.Make(3, "gold", 12.5f, 7));

        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        Assert.Equal(3, root.GetProperty("Stars").GetInt32());
        Assert.Equal("gold", root.GetProperty("Title").GetString());
        Assert.Equal(12.5f, root.GetProperty("_bestTime").GetSingle());
        Assert.False(root.TryGetProperty("_notSaved", out _));
    }

    [Fact]
    public void RecordRoundTripsThroughJson()
    {
        Assert.True(RecordJson.TryRead<Progress>(RecordJson.Write(Progress.Make(2, "silver", 40f, 9)), out var back));

        Assert.NotNull(back);
        Assert.Equal(2, back.Stars);
        Assert.Equal("silver", back.Title);
        Assert.Equal(40f, back.BestTime);
        Assert.Equal(0, back.NotSaved);
    }

    /// <summary>
    /// Empty text, a JSON null, cut-off JSON, an array in place of an object and a string where
    /// Stars needs a number must each give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Stars\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"Stars\":\"many\"}")]
    public void TextThatHoldsNoRecordIsRefused(string json) =>
        Assert.False(RecordJson.TryRead<Progress>(json, out _));
}
