using System.Collections;
using System.Reflection;
using Pursuit.Engine.Timing;

namespace Pursuit.Engine.Objects;

/// <summary>A game script: a component that can run timed routines.</summary>
public abstract class Behaviour : Component
{
    /// <summary>
    /// Starts a routine and runs it up to its first wait at once. Starting a routine that is already
    /// running runs a second copy beside it. The routine ends after its last step, when it throws,
    /// or when this object is deactivated or destroyed; disabling the component alone does not stop it.
    /// </summary>
    public Routine? StartCoroutine(IEnumerator routine, string? name = null) =>
        GameObject.Runtime.Routines.Start(this, routine, name ?? routine.GetType().Name);

    /// <summary>Starts the routine method of this behaviour with the given name (a method returning <see cref="IEnumerator"/> without arguments).</summary>
    public Routine? StartCoroutine(string methodName)
    {
        var method = GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            throw new MissingMethodException(GetType().Name, methodName);
        }
        return StartCoroutine((IEnumerator)method.Invoke(this, null)!, methodName);
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => GameObject.Runtime.Routines.StopAll(this);

    /// <summary>Creates a copy of a template object (see <see cref="GameObject.Instantiate"/>).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        GameObject.Instantiate(template, parent);

    public static void Destroy(GameObject? target) => GameObject.Destroy(target);

    public static void Destroy(Component? target) => GameObject.Destroy(target);
}
