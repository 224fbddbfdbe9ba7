/*
 * Searches the compiled code of the engine and game assemblies for calls to maths helpers whose
 * results can differ between machines. The test walks through the methods and constructors of both
 * assemblies, Calls decodes the instruction bytes of each and yields the methods it refers to, and
 * RoundsByProcessor decides which of those are forbidden. Findings are gathered first, so one
 * failure lists them all.
 */
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Wobblor.Engine.Core;
using Wobblor.Game;

namespace Wobblor.Tests.Net;

/// <summary>
/// The engine and the game call none of the System.Numerics and MathF helpers that round otherwise on a processor
/// with other vector instructions or under another C runtime: every machine of a network match must simulate it to
/// the same bits.
/// </summary>
public sealed class SimulationMathTests
{
    /// <summary>
    /// The name rules in the second half of RoundsByProcessor apply to these types only.
    /// </summary>
    private static readonly Type[] Numerics = [typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Matrix3x2), typeof(Matrix4x4), typeof(Plane)];

    // what the runtime fuses into multiply-adds, or computes with vector sines, where the processor allows it,
    // and what it leaves to the C runtime
    private static bool RoundsByProcessor(MethodBase m)
    {
        var type = m.DeclaringType;
        if (type == null) return false;
        // By-reference parameters are reduced to the type they point at, so an overload taking a
        // matrix by reference is judged like one taking it by value.
        var args = m.GetParameters().Select(p => p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType).ToArray();
        if (m.Name is "MultiplyAddEstimate") return true;
        // the C runtime's sines, logarithms and powers, which round otherwise on Windows than on Linux
        if ((type == typeof(MathF) || type == typeof(Math) || type == typeof(float) || type == typeof(double)) && m.Name is
            "Sin" or "Cos" or "Tan" or "SinCos" or "Asin" or "Acos" or "Atan" or "Atan2" or "Exp" or "Log" or "Log2" or "Log10" or "Pow" or "Cbrt")
            return true;
        if (type == typeof(Quaternion) && m.Name is "Slerp" or "CreateFromAxisAngle") return true;
        if (type == typeof(Matrix4x4) && m.Name is "CreateRotationX" or "CreateRotationY" or "CreateRotationZ" or "CreateFromAxisAngle") return true;
        if ((type == typeof(float) || type == typeof(double)) && m.Name == "Lerp") return true;
        // From here on the names are common ones such as Transform or Multiply, so other types
        // that use them must be let through first.
        if (!Numerics.Contains(type)) return false;
        if (m.Name is "Lerp" or "Reflect" or "FusedMultiplyAdd" or "CreateFromYawPitchRoll") return true;
        // Inverting a Matrix4x4 is forbidden, while the same call on a Matrix3x2 is allowed.
        if (m.Name is "Invert") return type == typeof(Matrix4x4);
        // The arguments decide: transforming a vector by a matrix is forbidden, by a quaternion
        // allowed.
        if (m.Name is "Transform" or "TransformNormal") return args.Any(a => a == typeof(Matrix4x4) || a == typeof(Matrix3x2));
        // Only a product of two 4x4 matrices counts. A matrix times a float has an argument of
        // another type and passes.
        if (m.Name is "op_Multiply" or "Multiply") return type == typeof(Matrix4x4) && args.All(a => a == typeof(Matrix4x4));
        return false;
    }

    [Fact]
    public void TheSimulationCallsNoSystemNumericsHelperThatRoundsByProcessor()
    {
        var found = new List<string>();
        // World and GameLayers serve only to find their assemblies.
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(GameLayers).Assembly })
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                    foreach (var called in Calls(method))
                        if (RoundsByProcessor(called)) found.Add($"{type.FullName}.{method.Name} calls {called.DeclaringType!.Name}.{called.Name}");
        // A method that makes the same forbidden call several times is listed once.
        Assert.True(found.Count == 0, "use Mathf's and VectorMath's forms instead:\n" + string.Join("\n", found.Distinct()));
    }

    /// <summary>
    /// DeclaredOnly keeps inherited methods out, so each is examined at the type that declares it
    /// and the framework's base methods are not scanned.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Built from the runtime's own list of instructions, so Calls can look up the size and operand
    /// kind of each by its value.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    private static IEnumerable<MethodBase> Calls(MethodBase method)
    {
        // Abstract and external methods have no body, so they yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        // Tokens inside generic code may refer to type parameters, which ResolveMethod can resolve
        // only when given the arguments of the type and the method.
        var generics = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodGenerics = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            // A first byte of 0xFE marks a two-byte instruction. The bytes FE 01 become 0xFE01,
            // which as a short is the key in the table.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var op = OpCodesByValue[value];
            at += op.Size;
            // This operand kind covers constructor calls and taking a method's address as well as
            // plain calls.
            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? called = null;
                // A token that cannot be resolved leaves called null and is passed over.
                try { called = method.Module.ResolveMethod(BitConverter.ToInt32(il, at), generics, methodGenerics); }
                catch (ArgumentException) { }
                if (called != null) yield return called;
            }
            // The step must match the operand exactly, or the next operand byte would be read as
            // an instruction. A switch holds a four-byte count and four bytes for each target, so
            // three targets take 16 bytes.
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
        }
    }
}
