/*
 * Reflects over the assembly that holds Runtime and fails if a visible type inherits, implements
 * or shows in a visible member a type from an assembly whose name starts with Jitter2 or Raylib.
 * The test collects its findings in a list and asserts once at the end, so one run reports the
 * whole list. IsVisible picks the members, TypesIn draws the types from their signatures, and
 * IsForeign judges them.
 */
using System.Reflection;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Tests;

public class PhysicsPublicSurfaceTests
{
    /// <summary>
    /// NonPublic is needed because protected members, which a subclass outside can reach, are
    /// returned only with it; DeclaredOnly keeps an inherited member from being reported again
    /// under a derived type.
    /// </summary>
    private const BindingFlags AllDeclared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The game sees only the engine's own types: the physics library stays behind them.</summary>
    [Fact]
    public void No_physics_library_type_shows_in_the_engine_surface()
    {
        var leaks = new List<string>();
        foreach (var type in typeof(Runtime).Assembly.GetTypes().Where(t => t.IsVisible))
        {
            // BaseType is null for an interface, hence the null check below.
            foreach (var inherited in type.GetInterfaces().Append(type.BaseType))
                if (inherited != null && IsForeign(inherited)) leaks.Add($"{type} inherits {inherited}");
            foreach (var member in type.GetMembers(AllDeclared).Where(IsVisible))
                foreach (var used in TypesIn(member))
                    if (IsForeign(used)) leaks.Add($"{type}.{member.Name} uses {used}");
        }
        Assert.Empty(leaks);
    }

    private static bool IsForeign(Type t)
    {
        // Arrays, by-ref and pointer types are judged by what they hold: Foo[]& goes to Foo[],
        // then to Foo.
        if (t.HasElementType) return IsForeign(t.GetElementType()!);
        // A List of a foreign type itself lives in the core library, so its arguments must be
        // searched too, to any depth.
        if (t.IsGenericType && t.GetGenericArguments().Any(IsForeign)) return true;
        var name = t.Assembly.GetName().Name ?? "";
        return name.StartsWith("Jitter2", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal);
    }

    /// <summary>
    /// Nested types fall to false because GetTypes already lists them as types of their own.
    /// </summary>
    private static bool IsVisible(MemberInfo m) => m switch
    {
        MethodBase mb => Exposed(mb),
        FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
        PropertyInfo p => p.GetAccessors(true).Any(Exposed),
        EventInfo e => e.AddMethod != null && Exposed(e.AddMethod),
        _ => false,
    };

    private static bool Exposed(MethodBase m) => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly;

    private static IEnumerable<Type> TypesIn(MemberInfo m) => m switch
    {
        MethodInfo mi => mi.GetParameters().Select(p => p.ParameterType).Append(mi.ReturnType),
        ConstructorInfo ci => ci.GetParameters().Select(p => p.ParameterType),
        FieldInfo f => [f.FieldType],
        PropertyInfo p => p.GetIndexParameters().Select(x => x.ParameterType).Append(p.PropertyType),
        EventInfo e => [e.EventHandlerType!],
        _ => [],
    };
}
