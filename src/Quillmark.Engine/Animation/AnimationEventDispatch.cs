using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmark.Engine;

/// <summary>
/// Sends a clip event to the behaviours of an object: <see cref="IAnimationEventReceiver"/>, and any
/// parameterless instance method (public or not) with the event's name. Methods are looked up once per
/// type and name and bound to open delegates, so sending allocates nothing.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Behaviour>?> Hooks = new();
    private static readonly MethodInfo BindVoidMethod = typeof(AnimationEventDispatch).GetMethod(nameof(BindVoid), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Sends <paramref name="name"/> to every live behaviour of the sender's object but the animator itself.</summary>
    public static void Send(Animator sender, string name)
    {
        var go = sender.GameObject;
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var b = components[i];
            if (b.IsDestroyed || b is Animator)
            {
                continue;
            }

            if (b is IAnimationEventReceiver receiver)
            {
                try
                {
                    receiver.OnAnimationEvent(name);
                }
                catch (Exception e) when (go.Engine.Report(e, b))
                {
                }
            }

            var hook = Hooks.GetOrAdd((b.GetType(), name), static key => Find(key.Type, key.Name));
            if (hook is not null && !b.IsDestroyed)
            {
                try
                {
                    hook(b);
                }
                catch (Exception e) when (go.Engine.Report(e, b))
                {
                }
            }
        }
    }

    private static Action<Behaviour>? Find(Type type, string name)
    {
        // Private methods of base classes are only visible from their declaring type, so walk up.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is null || m.IsGenericMethodDefinition)
            {
                continue;
            }

            if (m.ReturnType == typeof(void))
            {
                return (Action<Behaviour>)BindVoidMethod.MakeGenericMethod(t).Invoke(null, [m])!;
            }

            var invoker = MethodInvoker.Create(m);
            return b => invoker.Invoke(b);
        }

        return null;
    }

    private static Action<Behaviour> BindVoid<T>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}
