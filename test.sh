#!/usr/bin/env bash
# Runs every test of the solution. The window test needs an X display and a font with Chinese
# characters: missing Debian packages are installed when this runs as root, else named, and the
# tests run under a virtual X server (Xvfb) when there is no display.
set -euo pipefail
cd "$(dirname "$0")"

# openbox: the window test minimises the game, which needs a window manager.
# pulseaudio, pulseaudio-utils: the sound tests play the game into a sound server of their own and record it.
packages=(xauth xdotool imagemagick openbox pulseaudio pulseaudio-utils)
# Any one CJK font will do; fonts-wqy-microhei is the small one.
if ! dpkg -s fonts-noto-cjk >/dev/null 2>&1; then packages+=(fonts-wqy-microhei); fi
if [ -z "${DISPLAY:-}" ]; then packages+=(xvfb); fi

missing=()
for p in "${packages[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" -eq 0 ]; then
        echo "test.sh: installing ${missing[*]}"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq
        apt-get install -y -qq --no-install-recommends "${missing[@]}" </dev/null
    else
        echo "test.sh: these Debian packages are missing: ${missing[*]}" >&2
        echo "test.sh: install them with: sudo apt-get install ${missing[*]}" >&2
        exit 1
    fi
fi

command -v dotnet >/dev/null || { echo "test.sh: the .NET 10 SDK (dotnet) is not on PATH" >&2; exit 1; }

log=$(mktemp)
# The sound tests write what they measured here; a passing test's own output is not shown.
export TRAMVIK_TEST_REPORT
TRAMVIK_TEST_REPORT=$(mktemp)
trap 'rm -f "$log" "$TRAMVIK_TEST_REPORT"' EXIT
run=(dotnet test TramvikGlidders.sln)
if [ -z "${DISPLAY:-}" ]; then
    # Search for a free display from a number of our own, so that runs side by side do not both take :99.
    run=(xvfb-run -a -n "$((100 + $$ % 800))" -s "-screen 0 1280x720x24" "${run[@]}")
fi
status=0
"${run[@]}" </dev/null 2>&1 | tee "$log" || status=$?

cat "$TRAMVIK_TEST_REPORT"

# One closing line for the whole run, summed over the test assemblies.
if ! awk '/(Passed|Failed)! +- +Failed: /{
        gsub(",", ""); for (i = 1; i <= NF; i++) {
            if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s; if (p + f == 0) exit 1 }' "$log"; then
    echo "test.sh: no test ran" >&2
    [ "$status" -ne 0 ] || status=1
fi
exit "$status"
