/*
 * Walks a type by reflection and lists the places where it touches a type the caller's predicate
 * accepts. InNamespaces picks top-level types and hands each to In, which runs a fresh Scan over
 * it. Scan.Type goes through the signatures, then the method bodies, then recurses into the nested
 * types. All these paths end in Use, which takes a composed type apart and adds a line to Found.
 * Body decodes raw IL with the static opcode tables, so it must step over each operand by its
 * exact size.
 */
using System.Collections.ObjectModel;
using System.Reflection;
using System.Reflection.Emit;

namespace Korrin.Tests.Architecture;

/// <summary>
/// Finds where a type uses types it should not: in its signatures (base type, interfaces, generic constraints,
/// fields, properties, events, method parameters and returns, attributes and their arguments) and in its method
/// bodies (locals, catch clauses and every type, method and field the IL names), for the type and all its nested
/// types, the compiler's lambda closures, iterators and async state machines among them. Inside one assembly a use
/// in a method body leaves no assembly reference behind, so only the IL shows it.
/// </summary>
static class TypeUses
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, so a finding is listed under the type that
    /// declares the member. NonPublic brings in private members and compiler-made ones.
    /// </summary>
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Built once and then only read. Both arrays have 256 slots, so any byte of IL is a valid
    /// index.
    /// </summary>
    static readonly (OpCode[] OneByte, OpCode[] TwoByte) Codes = CodeTable();

    // Opcodes by their encoding: one byte, or 0xFE and a second byte.
    static (OpCode[] OneByte, OpCode[] TwoByte) CodeTable()
    {
        var oneByte = new OpCode[0x100];
        var twoByte = new OpCode[0x100];
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // OpCode.Value is a signed short, and two-byte codes are negative in it: ceq, 0xFE01,
            // reads as -511. Without the cast it would pass the test below and index the array
            // with a negative number.
            var value = (ushort)code.Value;
            if (value < 0x100)
                oneByte[value] = code;
            else if ((value & 0xFF00) == 0xFE00)
                twoByte[value & 0xFF] = code;
        }

        return (oneByte, twoByte);
    }

    /// <summary>Each top-level type of <paramref name="assembly"/> in a namespace <paramref name="fenced"/> accepts, with what it uses that is <paramref name="forbidden"/>.</summary>
    public static List<string> InNamespaces(Assembly assembly, Func<string?, bool> fenced, Func<Type, bool> forbidden, out int typesScanned)
    {
        var found = new List<string>();
        typesScanned = 0;
        foreach (var type in assembly.GetTypes())
        {
            // Nested types are skipped because Scan.Type reaches them through their declaring
            // type; taking them here too would report them twice.
            if (type.DeclaringType is not null || !fenced(type.Namespace))
                continue;
            // Counts top-level types only. Zero tells the caller that the namespace filter matched
            // nothing, which an empty list alone would not show.
            typesScanned++;
            found.AddRange(In(type, forbidden));
        }

        return found;
    }

    /// <summary>Where <paramref name="type"/> and its nested types use a type <paramref name="forbidden"/> accepts, one line each.</summary>
    public static List<string> In(Type type, Func<Type, bool> forbidden)
    {
        // A new Scan per call, so Found starts empty and holds the findings of this type and its
        // nested types, in the order visited.
        var scan = new Scan(forbidden);
        scan.Type(type);
        return scan.Found;
    }

    sealed class Scan(Func<Type, bool> forbidden)
    {
        public List<string> Found { get; } = [];

        public void Type(Type type)
        {
            var name = type.FullName ?? type.Name;
            Attributes(type.CustomAttributes, name);
            // Null for an interface, which Use ignores.
            Use(type.BaseType, $"{name} (base type)");
            // GetInterfaces also returns inherited interfaces, so one forbidden interface on a
            // base class is listed for its derived classes as well.
            foreach (var contract in type.GetInterfaces())
                Use(contract, $"{name} (interface)");
            if (type.IsGenericTypeDefinition)
                GenericParameters(type.GetGenericArguments(), name);

            // Backing fields count too: an auto-property of a forbidden type is listed as a field,
            // as a property and again through its accessors.
            foreach (var field in type.GetFields(Declared))
            {
                Use(field.FieldType, $"{name}.{field.Name} (field)");
                Attributes(field.CustomAttributes, $"{name}.{field.Name}");
            }

            foreach (var property in type.GetProperties(Declared))
            {
                Use(property.PropertyType, $"{name}.{property.Name} (property)");
                foreach (var index in property.GetIndexParameters())
                    Use(index.ParameterType, $"{name}.{property.Name} (indexer)");
                Attributes(property.CustomAttributes, $"{name}.{property.Name}");
            }

            foreach (var handler in type.GetEvents(Declared))
            {
                Use(handler.EventHandlerType, $"{name}.{handler.Name} (event)");
                Attributes(handler.CustomAttributes, $"{name}.{handler.Name}");
            }

            // GetMethods does not return constructors, so they need their own pass. The static
            // constructor is among them, and with it the IL of static field initializers.
            foreach (var constructor in type.GetConstructors(Declared))
                Method(constructor, name);
            foreach (var method in type.GetMethods(Declared))
                Method(method, name);
            // Lambda closures, iterators and async state machines are nested types, so the code
            // written inside them is found by this recursion and not in the method that creates
            // them.
            foreach (var nested in type.GetNestedTypes(Declared))
                Type(nested);
        }

        void Method(MethodBase method, string typeName)
        {
            // A constructor's name is ".ctor", so its findings read "Namespace.Type..ctor" with
            // two dots.
            var where = $"{typeName}.{method.Name}";
            Attributes(method.CustomAttributes, where);
            // A constructor is a MethodBase but not a MethodInfo: it has no return type and no
            // generic parameters of its own.
            if (method is MethodInfo info)
            {
                Use(info.ReturnType, $"{where} (return)");
                Attributes(info.ReturnParameter.CustomAttributes, $"{where} (return)");
                if (info.IsGenericMethodDefinition)
                    GenericParameters(info.GetGenericArguments(), where);
            }

            foreach (var parameter in method.GetParameters())
            {
                Use(parameter.ParameterType, $"{where} (parameter {parameter.Name})");
                Attributes(parameter.CustomAttributes, $"{where} (parameter {parameter.Name})");
            }

            // Null for methods without IL, such as abstract and extern ones; their signature has
            // been checked by now.
            if (method.GetMethodBody() is { } body)
                Body(method, body, where);
        }

        void Body(MethodBase method, MethodBody body, string where)
        {
            foreach (var local in body.LocalVariables)
                Use(local.LocalType, $"{where} (local)");
            foreach (var clause in body.ExceptionHandlingClauses)
            {
                // CatchType throws for filter, finally and fault clauses, so the flag has to be
                // tested first. A type tested in a filter is named in the IL and found there.
                if (clause.Flags == ExceptionHandlingClauseOptions.Clause)
                    Use(clause.CatchType, $"{where} (catch)");
            }

            var il = body.GetILAsByteArray();
            if (il is null)
                return;
            var module = method.Module;
            // Tokens in generic code may refer to the type parameters around them, and
            // ResolveMember needs these arguments to resolve such tokens. Here they are the open
            // parameters themselves, which Use passes over.
            var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
            var methodArguments = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
            var at = 0;
            while (at < il.Length)
            {
                // For the bytes FE 01, the pre-increment moves to 01 and the second table gives
                // ceq; any other first byte is looked up where it stands.
                var code = il[at] == 0xFE ? Codes.TwoByte[il[++at]] : Codes.OneByte[il[at]];
                // Now at the first operand byte. Each case must advance by exactly the operand's
                // size, or the next round would read operand bytes as an opcode and every later
                // token would be wrong.
                at++;
                switch (code.OperandType)
                {
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        at += 1;
                        break;
                    case OperandType.InlineVar:
                        at += 2;
                        break;
                    case OperandType.InlineI8 or OperandType.InlineR:
                        at += 8;
                        break;
                    case OperandType.InlineSwitch:
                        // A switch holds a 4-byte count and then that many 4-byte targets: with 3
                        // targets, 4 + 12 = 16 bytes.
                        at += 4 + (4 * BitConverter.ToInt32(il, at));
                        break;
                    case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                        // The operand is a 4-byte metadata token, which has meaning only within
                        // the module that holds the method.
                        Member(module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments), $"{where} (body)");
                        at += 4;
                        break;
                    default: // branch targets, 32-bit numbers, strings and call-site signatures name no member
                        at += 4;
                        break;
                }
            }
        }

        void Member(MemberInfo? member, string where)
        {
            // A null member matches no case and reports nothing.
            switch (member)
            {
                case Type type:
                    Use(type, where);
                    break;
                case FieldInfo field:
                    // The declaring type counts by itself: reading a static int of a forbidden
                    // class uses that class though the field's type is harmless.
                    Use(field.DeclaringType, where);
                    Use(field.FieldType, where);
                    break;
                case MethodBase method:
                    Use(method.DeclaringType, where);
                    if (method is MethodInfo info)
                    {
                        Use(info.ReturnType, where);
                        // The type argument of a call such as Get<Foo>() may appear nowhere else
                        // in the body or the signature.
                        if (info.IsGenericMethod)
                        {
                            foreach (var argument in info.GetGenericArguments())
                                Use(argument, where);
                        }
                    }

                    // A called method's parameter types count even where the caller passes null or
                    // a derived type and never names them.
                    foreach (var parameter in method.GetParameters())
                        Use(parameter.ParameterType, where);
                    break;
            }
        }

        void GenericParameters(Type[] parameters, string where)
        {
            foreach (var parameter in parameters)
            {
                foreach (var constraint in parameter.GetGenericParameterConstraints())
                    Use(constraint, $"{where} (constraint on {parameter.Name})");
                Attributes(parameter.CustomAttributes, $"{where} (generic parameter {parameter.Name})");
            }
        }

        void Attributes(IEnumerable<CustomAttributeData> attributes, string where)
        {
            // CustomAttributeData is read from metadata, so no attribute constructor runs during a
            // scan.
            foreach (var attribute in attributes)
            {
                Use(attribute.AttributeType, $"{where} (attribute)");
                foreach (var argument in attribute.ConstructorArguments)
                    AttributeArgument(argument, $"{where} (attribute argument)");
                foreach (var named in attribute.NamedArguments)
                    AttributeArgument(named.TypedValue, $"{where} (attribute argument)");
            }
        }

        void AttributeArgument(CustomAttributeTypedArgument argument, string where)
        {
            // For an enum argument the value is only the underlying number, so the enum is visible
            // through ArgumentType alone.
            Use(argument.ArgumentType, where);
            // A typeof argument arrives as a Type. An array arrives as a collection of typed
            // arguments, each of which goes through this method again.
            if (argument.Value is Type type)
                Use(type, where);
            else if (argument.Value is ReadOnlyCollection<CustomAttributeTypedArgument> items)
            {
                foreach (var item in items)
                    AttributeArgument(item, where);
            }
        }

        /// <summary>Reports <paramref name="type"/> when it, its element type or one of its type arguments is forbidden.</summary>
        void Use(Type? type, string where)
        {
            // A type parameter stands for no particular type; its constraints are checked where it
            // is declared.
            if (type is null || type.IsGenericParameter)
                return;
            // A function pointer has no name to test, so its return and parameter types are tested
            // in its place.
            if (type.IsFunctionPointer)
            {
                Use(type.GetFunctionPointerReturnType(), where);
                foreach (var parameter in type.GetFunctionPointerParameterTypes())
                    Use(parameter, where);
                return;
            }

            // Arrays, pointers and by-ref types are peeled one layer per call: Foo[][] becomes
            // Foo[] and then Foo.
            if (type.HasElementType)
            {
                Use(type.GetElementType(), where);
                return;
            }

            // Dictionary<string, List<Foo>[]> is tested as Dictionary<,>, string, List<> and Foo,
            // so a predicate needs to know only generic definitions, not their constructed forms.
            if (type.IsGenericType && !type.IsGenericTypeDefinition)
            {
                Use(type.GetGenericTypeDefinition(), where);
                foreach (var argument in type.GetGenericArguments())
                    Use(argument, where);
                return;
            }

            // Only plain types and generic definitions get here. Repeated uses give repeated
            // lines.
            if (forbidden(type))
                Found.Add($"{where} uses {type.FullName}");
        }
    }
}
