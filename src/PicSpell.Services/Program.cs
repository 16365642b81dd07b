return await PicSpell.Services.ServerProgram.RunAsync(args);
