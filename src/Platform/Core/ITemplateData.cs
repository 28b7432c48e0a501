using System.Diagnostics.CodeAnalysis;

namespace Korrin.Platform;

/// <summary>
/// Marks a plain data class or struct that a template copy copies field by field, as it does a component: the
/// copy gets its own object, and references in it to the copied tree point at the copies. A data object without
/// it is shared by the copies (and logged once as an error), and a struct without it is copied bit by bit.
/// The mark also tells the trimmer to keep the fields the copy reads.
/// </summary>
[DynamicallyAccessedMembers(TemplateCopier.CopiedMembers)]
public interface ITemplateData;
