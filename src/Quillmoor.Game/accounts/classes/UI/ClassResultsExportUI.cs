using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>
/// "Exportar resultados" of a class: the server's file for the class the teacher opened, in the guardians'
/// format with the class's name in a last column. There is no copy on this computer to fall back on, so
/// without a connection it says so and saves nothing.
/// </summary>
public class ClassResultsExportUI : ResultsExportUI
{
    internal string _offlineText = "Sem conexão: não deu para buscar os resultados da turma. Tente de novo em instantes.";

    protected override void Fetch(string folder)
    {
        var classes = Runtime.Game.Get<ClassesController>();
        if (classes.Selected is not { } selected)
            return;
        Working(true);
        classes.Results(selected, answer =>
        {
            Working(false);
            if (!IsAlive)
                return;
            if (answer.Success)
                Save(folder, FileOf(answer), offline: false);
            else
                SetMessage(_offlineText);
        });
    }
}
