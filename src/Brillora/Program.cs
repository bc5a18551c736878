using Brillora;

return GameCommand.Create().Parse(args).Invoke();
