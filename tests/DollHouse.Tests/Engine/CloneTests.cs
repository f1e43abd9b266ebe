/*
 * Covers copying scene objects with Instantiate and finding them by component. The first test
 * wires a template's Probe fields to targets inside and outside its own tree and checks where the
 * copy's fields point. The others check placement under a parent and which objects a type search
 * sees. Each test keeps a HeadlessHost alive while it works with scene objects.
 */
namespace DollHouse.Tests.Engine;

public class CloneTests
{
    [Fact]
    public void References_inside_the_tree_point_at_the_copy_and_outside_stay()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var template = SceneObject.Template("Doll");
        var body = template.AddComponent<Probe>();
        var hand = template.AddChild("Hand");
        var handProbe = hand.AddComponent<Probe>();
        // Other points inside the tree and must be redirected to the copy, while Linked points
        // outside and must stay. Points needs both a new list and redirected entries, or the copy
        // would share the template's list.
        body.Other = handProbe;
        body.Linked = outside;
        body.Points.Add(hand.transform);
        // The copy must read 0 here, so this value is not carried over, unlike the references
        // above.
        body.RuntimeCounter = 7;
        hand.transform.LocalPosition = new Vector3(1, 2, 0);
        hand.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        var copyBody = copy.GetComponent<Probe>()!;
        var copyHand = copy.transform.Find("Hand")!;

        Assert.NotSame(body, copyBody);
        Assert.Same(copyHand.gameObject.GetComponent<Probe>(), copyBody.Other);
        Assert.Same(outside, copyBody.Linked);
        Assert.NotSame(body.Points, copyBody.Points);
        Assert.Same(copyHand, Assert.Single(copyBody.Points));
        Assert.Equal(0, copyBody.RuntimeCounter);
        Assert.False(copyHand.gameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), copyHand.LocalPosition);
        // the template is untouched and never woke up
        Assert.Same(handProbe, body.Other);
    }

    [Fact]
    public void Instantiate_under_parent_keeps_local_or_world_placement()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.Template("Cup");
        template.transform.LocalPosition = new Vector3(1, 1, 0);

        // Without the flag the local position is kept, so x becomes 10 + 1 = 11.
        var local = EngineObject.Instantiate(template, parent.transform);
        Assert.Equal(new Vector3(11, 1, 0), local.transform.Position);
        // With true the world position is kept, which puts the copy at local x = 1 - 10 = -9 under
        // the parent.
        var world = EngineObject.Instantiate(template, parent.transform, true);
        Assert.Equal(new Vector3(1, 1, 0), world.transform.Position);
    }

    [Fact]
    public void Find_object_of_type_sees_active_objects_of_both_scenes()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Probe>().Label = "hidden";
        hidden.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>(true));

        var kept = new SceneObject("Kept");
        kept.AddComponent<Probe>().Label = "kept";
        EngineObject.DontDestroyOnLoad(kept);
        // The hidden Probe still exists, so the label shows that the search skipped it and found
        // the kept one.
        Assert.Equal("kept", EngineObject.FindObjectOfType<Probe>()!.Label);
    }
}
