/* Times a program's frames where they end: at each buffer swap, the moment a frame is handed to the screen.
 * Loaded with LD_PRELOAD; appends one line per frame (milliseconds since the last swap) to the file named by
 * SWAP_TIMES_FILE. SuperTuxKart's own frame counter counts physics steps, which is why its frames are timed
 * here. It swaps through SDL (which finds the GL swap by itself, past LD_PRELOAD), so SDL's call is the one
 * wrapped; a program swapping through GLX directly is caught at glXSwapBuffers. */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>

static FILE *out;
static double last;

static void frame_done(void) {
    struct timespec ts;
    clock_gettime(CLOCK_MONOTONIC, &ts);
    double t = ts.tv_sec * 1e3 + ts.tv_nsec / 1e6;
    if (!out) {
        const char *path = getenv("SWAP_TIMES_FILE");
        out = fopen(path ? path : "/dev/null", "w");
        /* a line at a time: the program may end without flushing its files */
        if (out) setvbuf(out, NULL, _IOLBF, 0);
    }
    if (last > 0 && out) fprintf(out, "%.3f\n", t - last);
    last = t;
}

void SDL_GL_SwapWindow(void *window) {
    static void (*real)(void *);
    if (!real) real = (void (*)(void *))dlsym(RTLD_NEXT, "SDL_GL_SwapWindow");
    real(window);
    frame_done();
}

void glXSwapBuffers(void *display, unsigned long drawable) {
    static void (*real)(void *, unsigned long);
    if (!real) real = (void (*)(void *, unsigned long))dlsym(RTLD_NEXT, "glXSwapBuffers");
    real(display, drawable);
    frame_done();
}
