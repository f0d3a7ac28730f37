/*
 * Builds an input field through a registered template, focuses it, types, and counts the vertices
 * its caret components hold: one quad for the caret, and again one quad once the text is selected.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>What a focused field draws: its caret and its selection, also when it was built by a template.</summary>
public sealed class InputFieldDrawTests : UITestBase
{
    private const string TemplatePath = "Tests/InputFieldDrawTests/Field";

    [Fact]
    public void A_field_built_by_a_template_draws_its_caret_and_selection()
    {
        Templates.Register(TemplatePath, parent =>
        {
            var root = GameObject.CreateUI("Holder", parent);
            DefaultControls.CreateInputField(root.Transform, "Name", "", new Vector2(600, 100));
            return root;
        });
        try
        {
            var holder = Templates.Instantiate(TemplatePath, Ui.Root)!;
            var field = holder.GetComponentInChildren<InputField>()!;
            field.CaretBlinkRate = 0;
            Ui.Step();
            Ui.Tap(field.GameObject);
            Ui.Type("abc");
            Ui.Step();

            // Summed over all carets found under the field, so a second one that also drew would
            // push the count past 4.
            var carets = field.GetComponentsInChildren<InputFieldCaret>();
            Assert.Equal(4, carets.Sum(c => c.CanvasRenderer.VertexCount));
            field.SelectAll();
            Ui.Step();
            Assert.Equal(4, carets.Sum(c => c.CanvasRenderer.VertexCount));
        }
        finally
        {
            // Done in a finally, so a failed assertion cannot leave the path registered for a
            // later test.
            Templates.Unregister(TemplatePath);
        }
    }
}
