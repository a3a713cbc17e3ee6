// Engine state lives in each runtime's context, so test classes run side by side; the few that need the process
// alone are in the ProcessAlone collection.
