/*
 * Reports an error for each const field or const local whose name has an underscore or is all
 * capitals, and suggests a name in the message. Initialize registers one callback per kind of
 * declaration; both let only const ones through to Check, which tests names with IsScreaming and
 * builds the suggestion with Pascal. The callbacks share no mutable state, which matters because
 * they may run concurrently.
 */
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Tarnwick.Analyzers;

/// <summary>
/// Constants are PascalCase. The naming styles of .editorconfig check only a name's first letter, so they let
/// SCREAMING_CASE through (<c>MAX_SPEED</c> starts with a capital); this rule turns away a constant's name that has
/// an underscore or is all capitals of two letters or more.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class ConstantNameAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "TW0001";

    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Constants are PascalCase",
        "Constant '{0}' is not PascalCase; name it '{1}'",
        "Naming",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Name constants in PascalCase, without underscores and not all in capitals.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(AnalyzeField, SyntaxKind.FieldDeclaration);
        context.RegisterSyntaxNodeAction(AnalyzeLocal, SyntaxKind.LocalDeclarationStatement);
    }

    private static void AnalyzeField(SyntaxNodeAnalysisContext context)
    {
        var field = (FieldDeclarationSyntax)context.Node;
        if (field.Modifiers.Any(SyntaxKind.ConstKeyword)) Check(context, field.Declaration);
    }

    private static void AnalyzeLocal(SyntaxNodeAnalysisContext context)
    {
        var local = (LocalDeclarationStatementSyntax)context.Node;
        if (local.IsConst) Check(context, local.Declaration);
    }

    private static void Check(SyntaxNodeAnalysisContext context, VariableDeclarationSyntax declaration)
    {
        // One declaration can name several constants, as in const int A_B = 1, C_D = 2, and each
        // gets its own diagnostic at its own identifier.
        foreach (VariableDeclaratorSyntax variable in declaration.Variables)
        {
            string name = variable.Identifier.ValueText;
            if (IsScreaming(name)) context.ReportDiagnostic(Diagnostic.Create(Rule, variable.Identifier.GetLocation(), name, Pascal(name)));
        }
    }

    public static bool IsScreaming(string name)
    {
        // An underscore is enough whatever the case, so Max_Speed is turned away too.
        if (name.IndexOf('_') >= 0) return true;
        // Digits are not letters here: X1 has a single letter and passes, while MD5 has two, both
        // capitals, and is reported.
        int letters = name.Count(char.IsLetter);
        return letters >= 2 && name.All(c => !char.IsLetter(c) || char.IsUpper(c));
    }

    // MAX_SPEED → MaxSpeed; words already in mixed case keep their inner capitals.
    public static string Pascal(string name)
    {
        var result = new StringBuilder(name.Length);
        foreach (string word in name.Split(new[] { '_' }, System.StringSplitOptions.RemoveEmptyEntries))
        {
            // Decided word by word, so HTTP_MaxSize becomes HttpMaxSize. Empty words were removed
            // by the split, so word[0] exists.
            bool capitals = word.All(c => !char.IsLetter(c) || char.IsUpper(c));
            result.Append(char.ToUpperInvariant(word[0]));
            result.Append(capitals ? word.Substring(1).ToLowerInvariant() : word.Substring(1));
        }
        // A name made only of underscores gives no words and comes back unchanged.
        return result.Length > 0 ? result.ToString() : name;
    }
}
