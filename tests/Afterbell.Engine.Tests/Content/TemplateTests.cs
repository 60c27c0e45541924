/*
 * Checks templates: how instances merge their own values over them, where reference paths lead,
 * and how faults are reported. Most tests start from the School content, in which templates are
 * nested and built on each other, and build its scene detached or load one template by name.
 * Expected errors are compared whole, so the path to the faulty object is checked along with the
 * cause.
 */
using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tests.Content;

public sealed class TemplateTests
{
    /// <summary>
    /// Student holds a VisionCone, and Prefect is a Student with another label. In the references,
    /// "@.." is the parent, "@./" starts at the object itself and "@~" at the root of the template.
    /// VisionCone's "@.." leads out of its own template, to whichever object holds the cone.
    /// </summary>
    static TempContent School() => new(
        ("templates/VisionCone.json", """{ "components": { "Probe": { "target": "@..", "speed": 5 } } }"""),
        ("templates/Student.json", """
            { "tag": "Enemy",
              "components": {
                "Probe": { "count": 1, "label": "student", "target": "@./Cone", "anchor": "@~/Body/Hand", "partner": "@~:Probe" } },
              "children": [
                { "template": "VisionCone", "name": "Cone", "position": [0, 1.5, 0] },
                { "name": "Body", "children": [ { "name": "Hand" } ] } ] }
            """),
        ("templates/Prefect.json", """{ "template": "Student", "name": "Prefect", "components": { "Probe": { "label": "prefect" } } }"""),
        ("scenes/school.json", """
            { "objects": [ { "name": "School", "children": [
              { "template": "Student", "name": "Aiko", "position": [1, 0, 0], "components": { "Probe": { "count": 2 } } },
              { "template": "Student", "name": "Ren", "position": [2, 0, 0],
                "overrides": {
                  "Cone": { "active": false, "components": { "Probe": { "speed": 8 } } },
                  "Body/Hand": { "name": "Fist" } },
                "children": [ { "name": "Bag", "components": { "Mover": {} } } ],
                "components": {
                  "Bell": { "method": "Ring" }, "Afterbell.Engine.Tests.Content.Twins.First.Twin": {},
                  "Probe": { "anchor": "@./Body/Fist", "mover": "@./Bag:Mover" } } },
              { "template": "Student" },
              { "template": "Prefect", "position": [0, 0, 9] } ] } ] }
            """));

    [Fact]
    public void Instances_take_the_template_and_apply_their_own_overrides()
    {
        using var content = School();
        var school = content.Open().Scene("scenes/school.json").BuildDetached()[0];
        // The third entry gives no name and so takes that of its template, which is why it is
        // found as "Student".
        var (aiko, ren, plain, prefect) = (school.FindByPath("Aiko")!, school.FindByPath("Ren")!, school.FindByPath("Student")!, school.FindByPath("Prefect")!);

        Assert.All([aiko, ren, plain, prefect], s => Assert.Equal("Enemy", s.Tag));
        // Components merge field by field: Aiko sets only count, so label still comes from the
        // template.
        Assert.Equal((2, "student"), (aiko.GetComponent<Probe>()!.count, aiko.GetComponent<Probe>()!.label));
        Assert.Equal((1, "student"), (ren.GetComponent<Probe>()!.count, ren.GetComponent<Probe>()!.label));
        // Prefect's values pass through two templates: its own label wins, and count 1 comes from
        // Student.
        Assert.Equal((1, "prefect"), (prefect.GetComponent<Probe>()!.count, prefect.GetComponent<Probe>()!.label));
        Assert.Equal(new Vector3(2, 0, 0), ren.Transform.LocalPosition);
        // This position is set where Student places the cone, not in VisionCone or the scene, and
        // must survive Ren's override of the same cone.
        Assert.Equal(new Vector3(0, 1.5f, 0), ren.FindByPath("Cone")!.Transform.LocalPosition);

        Assert.False(ren.FindByPath("Cone")!.ActiveSelf);
        Assert.Equal(8f, ren.FindByPath("Cone")!.GetComponent<Probe>()!.speed);
        // Aiko's cone must not show Ren's overrides. It would if instances shared parsed values or
        // objects.
        Assert.True(aiko.FindByPath("Cone")!.ActiveSelf);
        Assert.Equal(5f, aiko.FindByPath("Cone")!.GetComponent<Probe>()!.speed);
        Assert.NotNull(ren.FindByPath("Body/Fist"));
        Assert.NotNull(ren.FindByPath("Bag"));
        Assert.NotNull(ren.GetComponent<Bell>());
        // Two classes are called Twin, so the scene gives the full name, with dots between the
        // nested classes, to pick the one in First.
        Assert.NotNull(ren.GetComponent<Twins.First.Twin>());
        Assert.Null(aiko.GetComponent<Bell>());
    }

    [Fact]
    public void Paths_inside_a_template_point_into_each_instance()
    {
        using var content = School();
        var school = content.Open().Scene("scenes/school.json").BuildDetached()[0];

        // Covers all four instances, Prefect included, so inherited templates must keep their
        // references inside the instance too.
        foreach (var student in school.Transform.Children.Select(c => c.SceneObject))
        {
            var probe = student.GetComponent<Probe>()!;
            var cone = student.FindByPath("Cone")!;
            Assert.Same(cone, probe.target);
            Assert.Same(probe, probe.partner);
            Assert.Same(student, cone.GetComponent<Probe>()!.target);
            // Taken by index because the hand is called "Fist" in Ren and "Hand" in the others.
            Assert.Same(student.FindByPath("Body")!.Transform.GetChild(0), probe.anchor);
        }
        // The instance's own values resolve in the finished instance: they see its renamed and added children.
        var ren = school.FindByPath("Ren")!.GetComponent<Probe>()!;
        Assert.Equal("Fist", ren.anchor!.SceneObject.Name);
        // Bag exists only in the scene's entry for Ren, so this reference could not resolve
        // against the template alone.
        Assert.Same(school.FindByPath("Ren/Bag")!.GetComponent<Mover>(), ren.mover);
    }

    [Fact]
    public void A_loaded_template_stays_outside_the_world_and_copies_remap_their_references()
    {
        using var content = School();
        var template = content.Open().LoadTemplate("Student");
        var world = new World();

        // Two copies are made so that each can be checked against its own cone. A reference copied
        // as it stands would still point into the template.
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);

        Assert.Null(template.World);
        Assert.Same(a.FindByPath("Cone"), a.GetComponent<Probe>()!.target);
        Assert.Same(b.FindByPath("Cone"), b.GetComponent<Probe>()!.target);
        // Instantiating must leave the template's own references alone, or later copies would
        // start from a changed source.
        Assert.Same(template.FindByPath("Cone"), template.GetComponent<Probe>()!.target);
    }

    /// <summary>
    /// Each row becomes templates/Loop.json. Where the row gives no name, the object is called Loop
    /// after the file, as the expected paths show.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Loop", "children": [ { "template": "Loop" } ] }""", "content/templates/Loop.json: Loop/Loop: template \"Loop\" contains itself")]
    [InlineData("""{ "components": { "Pacer": { "waitingTimeMax": "long" } }, "children": [ { "name": "Legs" } ] }""", "content/templates/Loop.json: Loop: Pacer.waitingTimeMax: expected a number, got \"long\"")]
    [InlineData("""{ "components": { "Probe": { "target": "@./Nose" } } }""", "content/templates/Loop.json: Loop: Probe.target: dangling reference \"@./Nose\": Loop has no child \"Nose\"")]
    [InlineData("""{ "children": [ { "name": "Legs" } ], "overrides": { "Legs": {} } }""", "content/templates/Loop.json: Loop: \"overrides\" edits the objects of a template; this entry has no \"template\"")]
    public void A_fault_in_a_template_is_reported_once_at_its_place_in_the_template_file(string template, string expected)
    {
        using var content = new TempContent(
            ("templates/Loop.json", template),
            ("scenes/s.json", """{ "objects": [ { "template": "Loop", "name": "A" }, { "template": "Loop", "name": "B" } ] }"""));
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/s.json").BuildDetached());
        // The scene uses the template twice, as A and B. Assert.Single therefore proves that the
        // fault is reported once for the template and not once for each instance.
        Assert.Equal(expected, Assert.Single(e.Errors));
    }

    [Fact]
    public void An_override_path_that_names_no_object_is_an_error()
    {
        using var content = School();
        // Added to the School files before Open is called, so the scene is there when the folder
        // is read.
        content.Write("scenes/bad.json", """{ "objects": [ { "template": "Student", "name": "Kai", "overrides": { "Body/Foot": { "active": false } } } ] }""");
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/bad.json").BuildDetached());
        // The message names the last object that was found on the way, Kai/Body, and then the
        // child that is missing from it.
        Assert.Equal("content/scenes/bad.json: Kai: overrides: \"Body/Foot\": Kai/Body has no child \"Foot\"", Assert.Single(e.Errors));
    }
}
