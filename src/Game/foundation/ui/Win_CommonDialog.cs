using VorrimUI;

// Smallest form (parallel work lands the common covers): the question dialog's parameter.
public class Win_CommonDialog : WindowBase
{
    public class Param
    {
        public string title = "";
        public string content = "";
        public Action? cancelCallback;
        public Action? confirmCallback;
        public bool hasCancel = true;
    }
}
