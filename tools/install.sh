# Shared by ./run and ./test: makes sure that the machine has what they need.

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# ffmpeg brings the ALSA library with it, whose package name differs between releases.
app_packages=(fonts-noto-cjk fonts-noto-color-emoji ffmpeg libfontconfig1 libpulse0
  libx11-6 libxcursor1 libxext6 libxfixes3 libxi6 libxrandr2 libxss1 libxtst6)
test_packages=(xvfb xauth openbox xdotool)

say() { echo "obrek: $*" >&2; }

fail() {
  say "$@"
  exit 1
}

require_sdk() {
  [[ $(dotnet --list-sdks 2>/dev/null) =~ (^|$'\n')[1-9][0-9]\. ]] || fail "please install the .NET 10 SDK first."
}

# Installs those of the Debian packages that are missing. Other systems are told what they seem to lack.
require_packages() {
  if command -v apt-get >/dev/null; then install_with_apt "$@"; else name_missing "$@"; fi
}

install_with_apt() {
  local installed package missing=() as_root=()
  installed=$(dpkg-query -W -f '${db:Status-Status}:${Package} ' "$@" 2>/dev/null || true)
  for package; do
    [[ " $installed" == *" installed:$package "* ]] || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  say "installing ${missing[*]}"
  ((EUID == 0)) || as_root=(sudo)
  # Another source that cannot be reached need not stop us: the install decides.
  "${as_root[@]}" apt-get -qq update >&2 || true
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive \
    apt-get -qq -y -o DPkg::Lock::Timeout=300 install --no-install-recommends "${missing[@]}" >&2 ||
    fail "could not install them. Please run as root: apt-get install ${missing[*]}"
}

name_missing() {
  local package missing=()
  for package; do
    case $package in
      ffmpeg | openbox | xdotool) command -v "$package" >/dev/null ;;
      xvfb) command -v Xvfb >/dev/null ;;
      fonts-noto-cjk) [[ $OSTYPE != linux* || -n $(fc-list :lang=zh-cn 2>/dev/null) ]] ;;
    esac || missing+=("$package")
  done
  ((${#missing[@]} == 0)) || say "please install what Debian calls: ${missing[*]}"
}
