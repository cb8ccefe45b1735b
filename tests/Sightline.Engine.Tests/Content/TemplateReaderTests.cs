/*
 * Checks how ContentReader builds object trees from template files, including components,
 * references, shorthands and nested templates. Most tests write JSON through a ContentFixture,
 * read the root with ReadTemplate, and walk the tree with Find to compare values or object
 * identity. Identity matters because a reader hands out one shared template per file, while
 * placing or instantiating a template makes a copy with references of its own. The rest covers
 * refused files, templates that include each other, and reading many files in parallel.
 */
using System.Numerics;
using Sightline.Engine.Content;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Tests.Content;

public sealed class TemplateReaderTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// References are written as paths from the root of the file, and "." is the root itself
    /// wherever it is used. Root's Marker names objects that come later in the text, and the two
    /// Markers name each other, so the order of objects must not matter.
    /// </summary>
    private const string Level = """
        {
          "name": "Root",
          "components": {
            "Marker": {
              "count": 2,
              "tint": "#ff000080",
              "flavour": "Sour",
              "_target": "Arm/Hand",
              "partner": "Other",
              "stops": [ { "point": "Arm", "delay": 0.5 }, { "point": ".", "delay": 1 } ],
              "others": [ "Arm", "Other" ]
            }
          },
          "children": [
            { "name": "Arm", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2, "tag": "Limb", "layer": 5,
              "children": [ { "name": "Hand", "active": false } ] },
            { "name": "Other", "components": { "Marker": { "partner": "." } } },
            { "name": "Wall", "box": { "size": [4, 1, 0.5], "anchor": "Arm/Hand" } }
          ]
        }
        """;

    [Fact]
    public void A_template_file_builds_the_object_tree_with_transforms_tags_layers_and_active_flags()
    {
        var root = _content.Write("level.json", Level).Reader.ReadTemplate("level.json");

        Assert.True(root.IsTemplate);
        var arm = root.Transform.Find("Arm")!;
        Assert.Equal(new Vector3(1, 2, 3), arm.LocalPosition);
        // Rotations are written as angles in degrees, in the order x, y, z.
        Assert.Equal(90f, arm.LocalEulerAngles.Y, 3);
        // A single number scales all three axes.
        Assert.Equal(new Vector3(2), arm.LocalScale);
        Assert.Equal("Limb", arm.SceneObject.Tag);
        Assert.Equal(5, arm.SceneObject.Layer);
        Assert.False(root.Transform.Find("Arm/Hand")!.SceneObject.ActiveSelf);
        // Children keep the order of the file. Hand is missing because it sits below Arm, not
        // directly under the root.
        Assert.Equal(["Arm", "Other", "Wall"], root.Transform.Children.Select(c => c.Name));
    }

    [Fact]
    public void Component_fields_take_values_and_references_to_objects_anywhere_in_the_file()
    {
        var root = _content.Write("level.json", Level).Reader.ReadTemplate("level.json");

        var marker = root.GetComponent<Marker>()!;
        var other = root.Transform.Find("Other")!.SceneObject.GetComponent<Marker>()!;
        Assert.Equal(2, marker.count);
        // The hex pairs are red, green, blue and alpha: ff is 255 / 255 = 1, and 80 is 128 / 255,
        // about 0.502.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), marker.tint);
        Assert.Equal(Flavour.Sour, marker.flavour);
        Assert.Same(root.Transform.Find("Arm/Hand"), marker.Target);
        // The field's type decides what a path yields: "Other" gives its Marker here, a Transform
        // for _target and the SceneObject itself in others.
        Assert.Same(other, marker.partner);
        // Written as "." on Other, yet it leads to the root's Marker, so paths do not start from
        // the object that holds them.
        Assert.Same(marker, other.partner);
        Assert.Equal([root.Transform.Find("Arm"), root.Transform], marker.stops.Select(s => s.Point));
        Assert.Equal([0.5f, 1f], marker.stops.Select(s => s.delay));
        Assert.Equal(["Arm", "Other"], marker.others.Select(o => o.Name));
    }

    [Fact]
    public void A_shorthand_key_builds_its_components_from_the_given_fields_and_references()
    {
        var root = _content.Write("level.json", Level).Reader.ReadTemplate("level.json");

        var block = root.Transform.Find("Wall")!.SceneObject.GetComponent<Block>()!;
        Assert.Equal("box", block.kind);
        Assert.Equal(new Vector3(4, 1, 0.5f), block.size);
        // Build copies the anchor by value, so this holds only if the reference was found before
        // Build ran.
        Assert.Same(root.Transform.Find("Arm/Hand"), block.anchor);
    }

    [Fact]
    public void Instantiating_a_read_template_keeps_the_references_inside_the_copy()
    {
        using var host = new Sightline.Engine.Testing.EngineTestHost();
        var template = _content.Write("level.json", Level).Reader.ReadTemplate("level.json");

        // Given a component, Instantiate copies the whole object tree it belongs to, and returns
        // the matching component of the copy.
        var copy = Component.Instantiate(template.GetComponent<Marker>()!);

        Assert.False(copy.SceneObject.IsTemplate);
        // The target is compared with the copy's own Hand; a plain field copy would still point
        // into the template.
        Assert.Same(copy.SceneObject.Transform.Find("Arm/Hand"), copy.Target);
        // The reference sits inside a Stop within a list, so the copying has to reach nested
        // records as well as direct fields.
        Assert.Same(copy.SceneObject.Transform.Find("Arm"), copy.stops[0].Point);
    }

    [Fact]
    public void A_template_can_place_a_copy_of_another_template_and_tune_its_components()
    {
        // "Eye" is a path within this file, and it must still lead to the right object once the
        // tree has been placed under another root.
        _content.Write("templates/guard.json", """
            { "name": "Guard", "components": { "Marker": { "count": 1, "_target": "Eye" } }, "children": [ { "name": "Eye" } ] }
            """);
        // Keys beside "template" change the copy: it gets a new name and position, and its Marker
        // is tuned. "Guard2" is looked up in the level, so it already goes by the new name.
        _content.Write("level.json", """
            { "name": "Level", "children": [
              { "template": "templates/guard.json", "name": "Guard2", "position": [5, 0, 0],
                "components": { "Marker": { "count": 7, "partner": "Guard2" } } } ] }
            """);

        var root = _content.Reader.ReadTemplate("level.json");

        var guard = root.Transform.Find("Guard2")!;
        var marker = guard.SceneObject.GetComponent<Marker>()!;
        // The Marker in the level has to change the copied one; adding a second would make two
        // components.
        Assert.Single(guard.SceneObject.Components);
        Assert.Equal(new Vector3(5, 0, 0), guard.LocalPosition);
        Assert.Equal(7, marker.count);
        Assert.Same(marker, marker.partner);
        // The level does not mention _target, so it keeps the guard's value, now pointing at the
        // Eye inside the copy.
        Assert.Same(guard.Find("Eye"), marker.Target);
    }

    [Fact]
    public void A_reference_may_name_another_template_file_for_its_root_or_the_component_on_it()
    {
        _content.Write("templates/guard.json", """{ "name": "Guard", "components": { "Marker": { "count": 3 } } }""");
        // A reference that names a JSON file leads to another template, while "Post" is an object
        // in this file; one list may hold both.
        _content.Write("level.json", """
            { "name": "Level", "components": { "Marker": { "partner": "templates/guard.json", "others": [ "templates/guard.json", "Post" ] } },
              "children": [ { "name": "Post" } ] }
            """);

        var root = _content.Reader.ReadTemplate("level.json");

        // Reading the file again returns the root already held by the reader, which makes the
        // comparison by identity below possible.
        var guard = _content.Reader.ReadTemplate("templates/guard.json");
        var marker = root.GetComponent<Marker>()!;
        // The reference leads to the shared template itself, unlike the "template" key, which
        // places a copy in the tree.
        Assert.Same(guard.GetComponent<Marker>(), marker.partner);
        Assert.Equal([guard, root.Transform.Find("Post")!.SceneObject], marker.others);
    }

    [Fact]
    public void Drawing_colours_are_written_like_every_colour_of_content()
    {
        // Both notations are covered: a hex text with alpha on the root, and four numbers from 0
        // to 1 on the child.
        _content.Write("level.json", """{ "name": "R", "components": { "Marker": { "paint": "#00ff0080" } }, "children": [ { "name": "B", "components": { "Marker": { "paint": [0.5, 0.25, 1, 1] } } } ] }""");

        var root = _content.Reader.ReadTemplate("level.json");

        Assert.Equal(new Sightline.Engine.Rendering.Color(0f, 1f, 0f, 128 / 255f), root.GetComponent<Marker>()!.paint);
        Assert.Equal(new Sightline.Engine.Rendering.Color(0.5f, 0.25f, 1f, 1f), root.Transform.Find("B")!.SceneObject.GetComponent<Marker>()!.paint);
    }

    /// <summary>
    /// "empty" passes although the catalogue does not hold it, while the misspelt "ui/hart" is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("ui/heart", null)]
    [InlineData("empty", null)]
    [InlineData("", null)]
    [InlineData("ui/hart", "no picture is named 'ui/hart'")]
    public void A_sprite_names_a_picture_the_game_describes_when_the_reader_knows_them(string name, string? problem)
    {
        var pictures = new Sightline.Engine.Pictures.PictureCatalog().Add(new Sightline.Engine.Pictures.PictureDescription("ui/heart", 4, 4));
        // A reader of its own is needed because the fixture builds its reader without pictures;
        // folder and registry are shared.
        var reader = new ContentReader(_content.Directory, _content.Registry) { Pictures = pictures };
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // name.
        _content.Write("icon.json", $$"""{ "name": "Icon", "components": { "Marker": { "look": { "regionName": "{{name}}" } } } }""");

        if (problem is null)
        {
            Assert.Equal(name, reader.ReadTemplate("icon.json").GetComponent<Marker>()!.look!.RegionName);
            return;
        }
        var error = Assert.Throws<ContentException>(() => reader.ReadTemplate("icon.json"));
        Assert.Equal("$.components.Marker.look.regionName", error.JsonPath);
        Assert.Equal(problem, error.Problem);
    }

    /// <summary>
    /// "System.IO.File" is a real .NET type but is not registered, so it must be refused; its path
    /// is written in brackets because the name contains dots. Several rows put the fault inside a
    /// list or a shorthand, to show that the path reaches down to the exact key.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": {} }""", "$.name", "name")]
    [InlineData("""{ "name": "R", "colour": 1 }""", "$.colour", "unknown key")]
    [InlineData("""{ "name": "R", "components": { "System.IO.File": {} } }""", "$.components['System.IO.File']", "unknown component type")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "cont": 1 } } }""", "$.components.Marker.cont", "unknown field")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "count": "many" } } }""", "$.components.Marker.count", "Int32")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "flavour": "Sweet" } } }""", "$.components.Marker.flavour", "Flavour")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "_target": "Nowhere" } } }""", "$.components.Marker._target", "no object 'Nowhere'")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "partner": "A" } }, "children": [ { "name": "A" } ] }""", "$.components.Marker.partner", "no Marker")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "stops": [ { "point": ".", "wait": 1 } ] } } }""", "$.components.Marker.stops[0].wait", "unknown field")]
    [InlineData("""{ "name": "R", "children": [ { "name": "A", "position": [1, 2] } ] }""", "$.children[0].position", "[x, y, z]")]
    [InlineData("""{ "name": "R", "children": [ { "name": "A", "layer": 40 } ] }""", "$.children[0].layer", "0 to 31")]
    [InlineData("""{ "name": "R", "children": [ { "name": "A", "box": { "size": 1 } } ] }""", "$.children[0].box.size", "[x, y, z]")]
    [InlineData("""{ "name": "R", "children": [ { "name": "A", "box": { "sise": [1, 1, 1] } } ] }""", "$.children[0].box.sise", "unknown field")]
    [InlineData("""{ "name": "R", "children": [ { "name": "A", "box": { "anchor": "Nowhere" } } ] }""", "$.children[0].box.anchor", "no object 'Nowhere'")]
    [InlineData("""{ "name": "R", "children": { "name": "A" } }""", "$.children", "array")]
    [InlineData("""{ "name": "R", "template": "missing.json" }""", "$.template", "'missing.json': file not found")]
    [InlineData("""{ "name": "R" """, "$", "Expected")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "partner": "gone.json" } } }""", "$.components.Marker.partner", "'gone.json': file not found")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "partner": "../out.json" } } }""", "$.components.Marker.partner", "leaves the content folder")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "partner": "levels/plain.json" } } }""", "$.components.Marker.partner", "the root of template 'levels/plain.json' carries no Marker")]
    [InlineData("""{ "name": "R", "components": { "Marker": { "paint": "#12" } } }""", "$.components.Marker.paint", "colour")]
    public void A_bad_template_file_gives_one_error_naming_the_file_and_the_path(string text, string path, string problem)
    {
        // Needed by the row whose partner is a valid template without a Marker. Its path starts at
        // the content folder, not at the folder of the file that names it.
        _content.Write("levels/plain.json", """{ "name": "Plain" }""");
        _content.Write("levels/bad.json", text);

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadTemplate("levels/bad.json"));

        // The whole path must match here, so even the rows that expect "$" are exact.
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_template_that_includes_itself_is_refused()
    {
        // Following the reference would never end, so the reader has to notice that the file is
        // already being read.
        _content.Write("loop.json", """{ "name": "R", "children": [ { "template": "loop.json" } ] }""");

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadTemplate("loop.json"));

        Assert.Contains("itself", error.Problem);
    }

    [Fact]
    public void Levels_read_side_by_side_on_many_threads_share_one_read_of_the_template_they_copy()
    {
        // The one file every level copies, so all threads want it at once.
        _content.Write("guard.json", """{ "name": "Guard", "components": { "Marker": { "count": 3 } } }""");
        var levels = Enumerable.Range(0, 16).Select(i => $"level{i}.json").ToArray();
        foreach (var level in levels)
            _content.Write(level, $$"""{ "name": "{{level}}", "children": [ { "template": "guard.json", "name": "G" } ] }""");

        // Every file asked for twice at the same time.
        _content.Reader.ReadAhead(levels.Concat(levels));

        var templates = _content.Reader.Templates.ToList();
        // Sixteen levels and the guard make 17; a file read twice would raise the count.
        Assert.Equal(levels.Length + 1, templates.Count);
        // No level can be finished before the guard it copies, so the guard comes first in the
        // list however the threads run.
        Assert.Equal("Guard", templates[0].Name);
        // Reading a level now must return an object that is already listed, not build a new one.
        Assert.All(levels, level => Assert.Contains(_content.Reader.ReadTemplate(level), templates));
        Assert.All(levels, level => Assert.Equal(3, _content.Reader.ReadTemplate(level).Transform.Find("G")!.SceneObject.GetComponent<Marker>()!.count));
    }

    /// <summary>
    /// Each file needs the other to finish, so two threads could wait for each other for ever.
    /// Reading ahead has to return without throwing, and leave the error to the ordinary read that
    /// follows.
    /// </summary>
    [Fact]
    public void Two_templates_copying_each_other_read_ahead_on_many_threads_end_and_are_still_refused_as_a_cycle()
    {
        _content.Write("a.json", """{ "name": "A", "children": [ { "template": "b.json" } ] }""");
        _content.Write("b.json", """{ "name": "B", "children": [ { "template": "a.json" } ] }""");

        // Both files are asked for several times and in mixed order, to make it likely that
        // threads start from opposite ends of the cycle.
        _content.Reader.ReadAhead(["a.json", "b.json", "a.json", "b.json", "b.json", "a.json"]);

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadTemplate("a.json"));
        Assert.Contains("cycle", error.Problem);
        // Neither file could be completed, so no half-built tree may be left among the templates.
        Assert.Empty(_content.Reader.Templates);
    }
}
