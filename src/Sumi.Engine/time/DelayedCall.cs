/*
 * Describes one by-name call owed to a behaviour and finds the method it will run. FindMethod
 * caches its lookups under a lock in a table shared by all instances.
 */
using System.Reflection;

namespace Sumi.Engine;

/// <summary>One pending call of a method by name (see <see cref="Behaviour.Invoke"/>).</summary>
internal sealed class DelayedCall
{
    private static readonly Dictionary<(Type, string), MethodInfo?> s_Methods = new();

    internal readonly Behaviour m_Owner;
    internal readonly string m_MethodName;
    internal readonly MethodInfo m_Method;
    internal double m_Due;
    internal readonly float m_Repeat;
    internal bool m_Cancelled;

    public DelayedCall(Behaviour owner, string name, MethodInfo method, double due, float repeat)
    {
        m_Owner = owner;
        m_MethodName = name;
        m_Method = method;
        m_Due = due;
        m_Repeat = repeat;
    }

    public static MethodInfo? FindMethod(Type type, string name)
    {
        lock (s_Methods)
        {
            if (s_Methods.TryGetValue((type, name), out var m)) return m;
            // Reflection does not return a base class's private methods through a derived type, so
            // each level is searched in turn and the most derived declaration wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // A miss is stored as null too, so it is not searched for again.
            s_Methods[(type, name)] = m;
            return m;
        }
    }
}
