/*
 * Counts the GL draw calls of every presented frame, as a check on the renderer's own count.
 * Preloaded into a window run (LD_PRELOAD=glcount.so); the GL library is loaded at run time and its
 * functions fetched through glXGetProcAddress, so the wrapper sits behind dlsym. At exit it writes
 * "FRAME DRAWS" lines to $GLCOUNT_FILE: the draws issued before each buffer swap.
 *   cc -shared -fPIC -O2 -o glcount.so glcount.c -ldl
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

typedef void (*proc)(void);
typedef proc (*get_proc)(const unsigned char *);
typedef void (*draw_arrays)(unsigned, int, int);
typedef void (*draw_elements)(unsigned, int, unsigned, const void *);
typedef void (*swap_buffers)(void *, unsigned long);

static void *(*real_dlsym)(void *, const char *);
static get_proc real_get_proc;
static draw_arrays real_draw_arrays;
static draw_elements real_draw_elements;
static swap_buffers real_swap;

#define MAX_FRAMES 100000
static int counts[MAX_FRAMES];
static int frame;

static void count_draw(void) { if (frame < MAX_FRAMES) counts[frame]++; }
static void my_draw_arrays(unsigned m, int f, int c) { count_draw(); real_draw_arrays(m, f, c); }
static void my_draw_elements(unsigned m, int c, unsigned t, const void *i) { count_draw(); real_draw_elements(m, c, t, i); }
static void my_swap(void *d, unsigned long w) { real_swap(d, w); frame++; }

static proc wrap(const char *name, proc found)
{
    if (!found) return found;
    if (!strcmp(name, "glDrawArrays")) { real_draw_arrays = (draw_arrays)found; return (proc)my_draw_arrays; }
    if (!strcmp(name, "glDrawElements")) { real_draw_elements = (draw_elements)found; return (proc)my_draw_elements; }
    return found;
}

static proc my_get_proc(const unsigned char *name) { return wrap((const char *)name, real_get_proc(name)); }

static void find_real_dlsym(void)
{
    if (real_dlsym) return;
    real_dlsym = dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
    if (!real_dlsym) real_dlsym = dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
}

void *dlsym(void *handle, const char *name)
{
    find_real_dlsym();
    void *found = real_dlsym(handle, name);
    if (!found) return found;
    if (!strcmp(name, "glXGetProcAddress") || !strcmp(name, "glXGetProcAddressARB")) { real_get_proc = (get_proc)found; return (void *)my_get_proc; }
    if (!strcmp(name, "glXSwapBuffers")) { real_swap = (swap_buffers)found; return (void *)my_swap; }
    return (void *)wrap(name, (proc)found);
}

__attribute__((destructor)) static void report(void)
{
    const char *path = getenv("GLCOUNT_FILE");
    /* Every process of the run has the library; only one that presented frames reports. */
    if (frame == 0 || !path) return;
    FILE *out = fopen(path, "w");
    if (!out) return;
    for (int i = 0; i < frame && i < MAX_FRAMES; i++) fprintf(out, "%d %d\n", i + 1, counts[i]);
    fclose(out);
}
