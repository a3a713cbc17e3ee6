// Test classes run side by side: each booted game has its own runtime and context. Tests that measure the whole
// process take turns in the ProcessAlone collection.
