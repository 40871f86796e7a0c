/*
 * Checks that GameObject.Instantiate makes a deep copy of a template: references to objects inside
 * it are redirected to their copies, and references to objects outside it stay shared. Door holds
 * each shape of reference to be handled, namely a single object, a component, an array, a list and
 * a delegate.
 */
using Pursuit.Engine;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Core;

public class InstantiateTests
{
    public class Door : Behaviour
    {
        public GameObject? Panel;
        public Door? Partner;
        public GameObject[] Lights = [];
        public List<GameObject> Extras = [];
        public GameObject? Outside;
        public int Opened;
        public Action? OnOpen;
        public bool AwokeWithPanel;

        /// <summary>
        /// Records whether Panel was already set when Awake ran.
        /// </summary>
        protected override void Awake() => AwokeWithPanel = Panel is not null;

        public void Open() => Opened++;
    }

    [Fact]
    public void Copy_RepointsReferencesInsideTheTemplate_AndSharesOutsideOnes()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var outside = new GameObject("outside");
        var template = new GameObject("env");
        var panel = new GameObject("panel");
        panel.Transform.SetParent(template.Transform);
        panel.SetActive(false);
        var lamp = new GameObject("lamp");
        lamp.Transform.SetParent(template.Transform);
        // Awake runs here, before Panel is assigned, so the template's AwokeWithPanel stays false.
        // A true value on the copy can therefore only come from the copy's own Awake, run after
        // its fields were filled.
        var door = template.AddComponent<Door>();
        door.Panel = panel;
        door.Partner = door;
        door.Lights = [lamp, outside];
        door.Extras = [panel];
        door.Outside = outside;
        door.OnOpen = door.Open;
        template.Transform.LocalPosition = new(1, 2, 3);

        var copy = GameObject.Instantiate(template);
        var copied = copy.GetComponent<Door>()!;

        Assert.NotSame(door, copied);
        // Child order is kept: the panel was parented first, so its copy is child 0 and the lamp's
        // is child 1.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Panel);
        Assert.False(copied.Panel!.ActiveSelf);
        Assert.Same(copied, copied.Partner);
        Assert.Same(copy.Transform.GetChild(1).GameObject, copied.Lights[0]);
        Assert.Same(outside, copied.Lights[1]);
        // The template's array is untouched, so the copy received an array of its own.
        Assert.Same(lamp, door.Lights[0]);
        Assert.Same(copied.Panel, copied.Extras[0]);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.True(copied.AwokeWithPanel);

        // The delegate was bound to the template's door; on the copy it must call the copy's Open.
        copied.OnOpen!();
        Assert.Equal(1, copied.Opened);
        Assert.Equal(0, door.Opened);
    }
}
